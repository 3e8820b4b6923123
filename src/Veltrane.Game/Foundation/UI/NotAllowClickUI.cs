using Veltrane.Engine.Core;
using Veltrane.Engine.Input;
using Veltrane.Engine.Scenes;
using Veltrane.Engine.Timing;

namespace Veltrane.Game.Foundation.UI;

/// <summary>
/// The scene's tap blocker: timed blocks measured in real time (so they run out while the game
/// is paused), an unlimited block, the loading spinner, and the back key routed to the item
/// screen's back action.
/// </summary>
public sealed class NotAllowClickUI : Behaviour
{
    public const float LOADING_CIRLCE_LIFE_TIME = 1.0f;
    private const float DefaultBlockTime = 0.8f;
    private const float CircleCancelDelay = 0.15f;
    private const int MenuScene = 1;
    private const int TitleState = 0;

    public static NotAllowClickUI? instance;

    // The screens the back key and the collider choice consult are built with the menus and the
    // battle overlay; each of them answers here when it is created. Until then the item screen's
    // back action is absent (the key does nothing), no screen has finished its start, and the
    // main menu is not in its title state.

    /// <summary>The item screen's back action (`ItemUI::back`), set by the item screen of the scene.</summary>
    public static Action? ItemUIBack;
    /// <summary>Menus: the title screen has finished its start (`StartUI::canTouchCount`) and the upgrade screen neither launches a battle nor shows its blocking dialog.</summary>
    public static Func<bool>? MenuAcceptsBack;
    /// <summary>Battle: the start panel accepts input (`Wexa_Start::canTouchCount`).</summary>
    public static Func<bool>? BattleAcceptsBack;
    /// <summary>The main menu's state (`MainUI::myState`).</summary>
    public static Func<int>? MainMenuState;

    /// <summary>Full-screen collider that swallows taps when shown.</summary>
    public GameObject? uiCollider;
    /// <summary>Collider above everything, used while the menus show their title state; may be absent.</summary>
    public GameObject? upestUiCollider;
    /// <summary>
    /// Where a block without a time limit shows, when set: the battle puts it in its overlay's panel
    /// under the controls its lessons lift, so they still take their clicks. Unset, it is <see cref="uiCollider"/>.
    /// </summary>
    public GameObject? noTimeCollider;
    public bool isAllow = true;
    public bool isNoTimeLimit;
    /// <summary>Real time since launch at which the timed block began.</summary>
    public float startTime;
    public float longTime;
    /// <summary>Waiting-circle mode: the colliders stay up until the circle is over.</summary>
    public bool isCircle;
    /// <summary>Game time at which the spinner appeared.</summary>
    public float startCircleTime;
    public GameObject? loadingCircleParentObj;
    public GameObject? loadingCircle;
    public bool isStartLoadingCircle;

    protected override void Awake()
    {
        // The first live blocker wins; one of an unloaded scene compares equal to null.
        if (instance is null || !instance) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>A timed block; ignored while a block runs.</summary>
    public void startNotAllow(float time)
    {
        if (!isAllow) return;
        show(chooseCollider());
        isAllow = false;
        isNoTimeLimit = false;
        longTime = time;
        startTime = Time.RealtimeSinceStartup;
    }

    public void startNotAllow() => startNotAllow(DefaultBlockTime);

    /// <summary>A block that lasts until <see cref="cancel"/>.</summary>
    public void startNotAllowWithNoTime()
    {
        show(noTimeCollider is not null && noTimeCollider ? noTimeCollider : uiCollider);
        isAllow = false;
        isNoTimeLimit = true;
    }

    /// <summary>Starts a timed block, or lengthens the running one.</summary>
    public void addNotAllow(float time)
    {
        if (isAllow) startNotAllow(time);
        else longTime += time;
    }

    /// <summary>Ends any block; the colliders stay while the waiting circle is on.</summary>
    public void cancel()
    {
        isAllow = true;
        isNoTimeLimit = false;
        hide(noTimeCollider);
        if (isCircle) return;
        hide(uiCollider);
        hide(upestUiCollider);
    }

    public void startLoadingCircle()
    {
        startCircleTime = Time.Now;
        isStartLoadingCircle = true;
        show(loadingCircleParentObj);
        circleStart();
    }

    public void circleStart()
    {
        isCircle = true;
        if (isAllow) show(chooseCircleCollider());
    }

    public void endLoadingCircle()
    {
        hide(loadingCircleParentObj);
        isStartLoadingCircle = false;
        Invoke(nameof(circleCancel), CircleCancelDelay);
    }

    public void circleCancel()
    {
        isCircle = false;
        if (!isAllow) return;
        hide(uiCollider);
        hide(upestUiCollider);
    }

    protected override void Update()
    {
        if (isStartLoadingCircle)
        {
            if (Time.Now - startCircleTime > LOADING_CIRLCE_LIFE_TIME) endLoadingCircle();
            else if (loadingCircle is not null && loadingCircle) loadingCircle.Transform.Rotate(0f, 0f, -360f * Time.DeltaTime);
        }

        if (Input.GetKeyDown(KeyCode.Escape) && backAllowed()) ItemUIBack?.Invoke();

        if (!isAllow && !isNoTimeLimit && Time.RealtimeSinceStartup - startTime >= longTime) cancel();
    }

    private bool backAllowed()
    {
        if (SceneManager.ActiveSceneIndex == MenuScene)
            return (MenuAcceptsBack?.Invoke() ?? false) && isAllow && !isCircle;
        return (BattleAcceptsBack?.Invoke() ?? false) && isAllow;
    }

    private bool inTitleState() => MainMenuState is not null && MainMenuState() == TitleState;

    private GameObject? chooseCollider()
    {
        if (SceneManager.ActiveSceneIndex == MenuScene && inTitleState()) return upestUiCollider;
        return uiCollider;
    }

    // The circle chooses from the main menu's state alone, in whichever scene it runs.
    private GameObject? chooseCircleCollider() => inTitleState() ? upestUiCollider : uiCollider;

    private static void show(GameObject? go)
    {
        if (go is not null && go) go.SetActive(true);
    }

    private static void hide(GameObject? go)
    {
        if (go is not null && go) go.SetActive(false);
    }

    /// <summary>No blocker and no screen answers (a fresh process in tests).</summary>
    internal static void resetForNewProcess()
    {
        instance = null;
        ItemUIBack = null;
        MenuAcceptsBack = null;
        BattleAcceptsBack = null;
        MainMenuState = null;
    }
}
