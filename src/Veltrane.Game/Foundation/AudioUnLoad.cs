using Veltrane.Engine.Assets;
using Veltrane.Engine.Audio;
using Veltrane.Engine.Core;
using Veltrane.Engine.Storage;
using Veltrane.Engine.Timing;
using Veltrane.Game.Foundation.Saves;

namespace Veltrane.Game.Foundation;

using Platform = Veltrane.Game.Platform.Platform;

/// <summary>
/// The start-up object of the loading scene: creates the purchase receiver, sets the frame
/// rate and binds the platform before the loading screen's first frame. The first one
/// survives every scene load; the background music lives on it too.
/// </summary>
public sealed class AudioUnLoad : Behaviour
{
    public static AudioUnLoad? instance;

    /// <summary>Length of a music fade, in seconds of real time.</summary>
    public const float time = 8f;

    private const float AudibleVolume = 0.05f;
    // The part of the music volume kept under a battle on tiers that keep background music.
    private const float BattleShare = 0.4f;

    // ---- music fade ----
    public bool isStart;
    public float start;
    public float end;
    public float startTime;

    /// <summary>The music: the source on this object, its clip set by the scene.</summary>
    public AudioSource? musicSource => GetComponent<AudioSource>();

    protected override void Awake()
    {
        // Every creation does these, a duplicate too: the receiver drops its own copy.
        CreatePurchaseReceiver();
        Application.TargetFrameRate = 60;
        Platform.platFormInit();
        // Both once per process: the saved state decides the device tier first, so the second
        // call finds it done.
        FileData.init();
        MobileLayer.init();

        if (instance != null)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        GameObject.Name = nameof(AudioUnLoad);
        DontDestroyOnLoad(GameObject);
    }

    protected override void Update()
    {
        if (isStart) updateAudio();
    }

    /// <summary>The menus load: the music fades up to its volume.</summary>
    public void playAudio()
    {
        float m = FileData.music;
        start = MobileLayer.checkPlayGameHaveBackgroundAudio() ? BattleShare * m : 0f;
        end = m;
        startTime = Time.RealtimeSinceStartup;
        isStart = true;
        var source = musicSource;
        if (end >= AudibleVolume && source != null) PlayMusic(source);
    }

    /// <summary>A battle loads: the music fades down, kept low on tiers that keep it in battle.</summary>
    public void endAudio()
    {
        float m = FileData.music;
        start = m;
        end = MobileLayer.checkPlayGameHaveBackgroundAudio() ? BattleShare * m : 0f;
        startTime = Time.RealtimeSinceStartup;
        isStart = true;
    }

    public void pauseAudio()
    {
        var source = musicSource;
        if (source != null) source.Pause();
    }

    public void resumeAudio()
    {
        var source = musicSource;
        if (source == null || !MobileLayer.checkPlayGameHaveBackgroundAudio() || source.Volume < AudibleVolume) return;
        PlayMusic(source);
    }

    /// <summary>One step of a fade, on real time so a paused game does not hold it.</summary>
    public void updateAudio()
    {
        var source = musicSource;
        float elapsed = Time.RealtimeSinceStartup - startTime;
        if (elapsed <= time)
        {
            if (source != null) source.Volume = start + elapsed / time * (end - start);
            return;
        }
        isStart = false;
        if (source == null) return;
        source.Volume = end;
        if (end < AudibleVolume) source.Stop();
    }

    /// <summary>The settings changed the music volume: heard at once.</summary>
    internal void applyMusicVolume()
    {
        var source = musicSource;
        if (source == null) return;
        source.Volume = FileData.music;
        PlayMusic(source);
    }

    private static void PlayMusic(AudioSource source)
    {
        // A paused track carries on from where it stood rather than from its start.
        source.UnPause();
        if (!source.IsPlaying && source.Clip is not null) source.Play();
    }

    private static void CreatePurchaseReceiver()
    {
        var template = Resources.Load<GameObject>("Purchase");
        if (template is null)
        {
            Debug.LogError("[AudioUnLoad] The template \"Purchase\" is missing; purchases cannot be credited.");
            return;
        }
        var receiver = Instantiate(template);
        receiver.Name = "Purchase";
    }

    internal static void resetForNewProcess() => instance = null;
}
