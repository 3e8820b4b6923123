/*
 * Runs the settings panel, reached through the static instance. display has startInit instantiate
 * the template on first use and bind its buttons, then fills the sliders from FileData and hooks
 * them to change, which writes the values back and refreshes the audio. Button taps arrive in
 * commonTapButton; the close button goes through back, which saves and then calls unDisplay to
 * hide the panel and return control to StartUI. startDisplay and unStartDisplay are a separate
 * pair that StartUI calls, in that order, while the loading cover is up.
 */
using Veltrane.Engine.Assets;
using Veltrane.Engine.Core;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Widgets;
using Veltrane.Game.Foundation;
using Veltrane.Game.Foundation.Saves;
using Veltrane.Game.Foundation.UI;

namespace Veltrane.Game.Menus;

/// <summary>
/// The settings panel of the start screen: music and sound, heard at once and stored when the
/// panel closes, and the two-way control balance, stored at once.
/// </summary>
public sealed class SettingUI : Wexa_BaseLogic
{
    public const string SettingPath = "wexa/logic/setting";
    public const string UpestLayer = "UpestWexa";

    public static SettingUI? instance;

    public GameObject? settingAllParentObj;
    public SettingUnit? settingUnit;
    [NotCopied] public Wexa_BaseButton? closeHandle;
    [NotCopied] public Wexa_BaseButton?[] gravityHandle = new Wexa_BaseButton?[2];

    protected override void Awake()
    {
        // The first live panel keeps the slot; a held reference that tests false is replaced.
        if (instance is null || !instance) instance = this;
        // Closing the window with the panel open keeps its values, as the panel's close would.
        Application.Quitting += storeIfOpen;
    }

    protected override void OnDestroy()
    {
        // Left subscribed, the handler would keep this panel referenced and still run for it at
        // quit.
        Application.Quitting -= storeIfOpen;
        // Only the registered panel clears the slot, so destroying a second one leaves the first
        // in place.
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Whether the panel is open.</summary>
    public bool IsOpen => settingAllParentObj is not null && settingAllParentObj && settingAllParentObj.ActiveInHierarchy
        && MainUI.instance is { myState: MainUI.STATE.setting };

    /// <summary>
    /// Runs on each display, but loads the template only while there is no usable settingUnit. If
    /// the template is missing, a warning is logged, no button is bound and display goes on to show
    /// the bare parent.
    /// </summary>
    public void startInit()
    {
        if ((settingUnit is null || !settingUnit) && settingAllParentObj is not null && settingAllParentObj)
        {
            var template = Resources.Load<GameObject>(SettingPath);
            if (template is null) Debug.LogWarning("[SettingUI] The template \"" + SettingPath + "\" is missing.");
            else
            {
                var obj = Instantiate(template);
                Func.wexaLoadSetCommon(settingAllParentObj.Transform, obj);
                settingUnit = obj.GetComponent<SettingUnit>();
            }
        }
        var unit = settingUnit;
        if (unit is null || !unit) return;
        initButton(unit.closeButton, out closeHandle, UiSign.SETTING_CLOSE, false);
        initButton(unit.gravityButton[0], out gravityHandle[0], UiSign.SETTING_GRAVITY_1, false);
        initButton(unit.gravityButton[1], out gravityHandle[1], UiSign.SETTING_GRAVITY_2, false);
    }

    /// <summary>
    /// startInit comes first because the slider set-up below needs the settingUnit it creates.
    /// </summary>
    public void display()
    {
        startInit();
        if (MainUI.instance is { } main) main.myState = MainUI.STATE.setting;
        if (ItemUI.instance is { } item) item.state = MainUI.STATE.setting;
        if (settingAllParentObj is not null && settingAllParentObj) MyWexaTools.SetActive(settingAllParentObj, true);
        var unit = settingUnit;
        if (unit is not null && unit)
        {
            if (unit.musicSlider is { } music && music)
            {
                music.Value = FileData.music;
                // The callback's argument is dropped because change reads both sliders afresh.
                music.OnChange = _ => change();
                music.OnDragFinished = change;
            }
            if (unit.soundSlider is { } sound && sound)
            {
                sound.Value = FileData.sound;
                sound.OnChange = _ => change();
                sound.OnDragFinished = change;
            }
        }
        setGravity();
    }

    public void setGravity()
    {
        var unit = settingUnit;
        if (unit is null || !unit) return;
        for (int i = 0; i < 2; i++)
        {
            // Level 1 darkens mark 0 and lights mark 1; a level outside 0 and 1 darkens both.
            if (unit.gravityChooseSign[i] is { } mark && mark) mark.SetActive(FileData.planeBanlanceLevel == i);
        }
    }

    /// <summary>The slider values, heard at once; stored only when the panel closes.</summary>
    public void change()
    {
        var unit = settingUnit;
        if (unit is null || !unit) return;
        // A missing slider leaves its FileData value as it was, and the audio is refreshed all the
        // same.
        if (unit.musicSlider is { } music && music) FileData.music = music.Value;
        if (unit.soundSlider is { } sound && sound) FileData.sound = sound.Value;
        CT_Audio.instance?.settingUpdateAudio();
    }

    public override void commonTapButton(Wexa_BaseButton obj)
    {
        switch (obj.sign)
        {
            case UiSign.SETTING_CLOSE:
                CT_Audio.instance?.play(CT_Audio.AUDIO_TYPE.BUTTON_TWO);
                back();
                break;
            case UiSign.SETTING_GRAVITY_1:
            case UiSign.SETTING_GRAVITY_2:
                CT_Audio.instance?.play(CT_Audio.AUDIO_TYPE.BUTTON_ONE);
                // The distance between the signs is the level, so the two gravity signs must stay
                // consecutive: the first gives 0 and the second 1, matching the indexes in
                // setGravity. The assignment precedes setPlaneBanlanceLevel, which is given no
                // argument.
                FileData.planeBanlanceLevel = obj.sign - UiSign.SETTING_GRAVITY_1;
                FileData.setPlaneBanlanceLevel();
                setGravity();
                break;
        }
    }

    public void back()
    {
        FileData.saveSounds();
        unDisplay();
    }

    /// <summary>Closing the window with the panel open keeps what the player set, as its close would.</summary>
    public void storeIfOpen()
    {
        // IsOpen also asks for MainUI's setting state, so a parent that is active just for the
        // loading layout does not cause a save.
        if (IsOpen) FileData.saveSounds();
    }

    /// <summary>
    /// settingToStart clears StartUI's isSetting and puts the menu state back to start, so a caller
    /// that wants another state must set it after this call.
    /// </summary>
    public void unDisplay()
    {
        if (settingAllParentObj is not null && settingAllParentObj) settingAllParentObj.SetActive(false);
        StartUI.instance?.settingToStart();
    }

    public void startDisplay()
    {
        if (settingAllParentObj is not null && settingAllParentObj) settingAllParentObj.SetActive(true);
    }

    public void unStartDisplay()
    {
        var root = settingAllParentObj;
        if (root is null || !root) return;
        int layer = LayerMask.NameToLayer(UpestLayer);
        // A negative layer index is skipped, which leaves the objects on the layers they have.
        if (layer >= 0) setLayerAll(root.Transform, layer);
        root.SetActive(false);
        if (StartUI.instance?.upestUIParent is { } upest && upest) root.Transform.SetParent(upest, false);
    }

    private static void setLayerAll(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) setLayerAll(t.GetChild(i), layer);
    }

    internal static void resetForNewProcess() => instance = null;
}

/// <summary>The settings template's holder.</summary>
public sealed class SettingUnit : Behaviour
{
    public GameObject? closeButton;
    public GameObject?[] gravityButton = new GameObject?[2];
    /// <summary>
    /// Indexed by balance level, in the same order as gravityButton.
    /// </summary>
    public GameObject?[] gravityChooseSign = new GameObject?[2];
    public WidgetSlider? musicSlider;
    public WidgetSlider? soundSlider;
}
