using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// The settings panel: effects and music volume sliders that preview on the channels at once,
/// and the graphics preset toggles (low, mid, high). Only saving makes a choice lasting;
/// cancelling puts the widgets and the channel volumes back.
/// </summary>
public class Settings : Behaviour
{
    /// <summary>Effects volume, 0 to 1.</summary>
    public Slider? soundFXSlider;

    /// <summary>Music volume, 0 to 1.</summary>
    public Slider? bgMusicSlider;

    /// <summary>The group of the graphics preset toggles.</summary>
    public ToggleGroup? graphicsToggleGroup;

    /// <summary>The preset toggles under <see cref="graphicsToggleGroup"/> in hierarchy order: 0 low, 1 mid, 2 high.</summary>
    public Toggle[] toggles = Array.Empty<Toggle>();

    /// <summary>Effects volume last loaded or saved.</summary>
    public float sfxVol;

    /// <summary>Music volume last loaded or saved.</summary>
    public float bgMusicVol;

    /// <summary>Preset index last loaded or saved (−1 when saved with no toggle on).</summary>
    public int graphics;

    float initBgMusicVol;
    float initSfxVol;
    bool groupAllowsNone;

    protected override void Start()
    {
        if (graphicsToggleGroup is { } group)
        {
            toggles = group.GetComponentsInChildren<Toggle>(true);
            groupAllowsNone = group.allowSwitchOff;
            // Once a preset is picked the group keeps its authored rule again.
            foreach (var t in toggles) t.onValueChanged.AddListener(on => { if (on) group.allowSwitchOff = groupAllowsNone; });
        }
        initBgMusicVol = VolumeOf(SoundSystem.Instance, initBgMusicVol);
        initSfxVol = VolumeOf(FXSoundSystem.Instance, initSfxVol);
        LoadPreviousSettings();
    }

    /// <summary>Shows the panel; its first showing reads the stored settings.</summary>
    public void ShowSettings() => gameObject.SetActive(true);

    /// <summary>Stores the choices, applies the graphics preset and hides the panel.</summary>
    public void SaveSettings()
    {
        graphics = -1;
        for (int i = 0; i < toggles.Length; i++)
        {
            if (toggles[i].isOn)
            {
                graphics = i;
                break;
            }
        }
        // What is heard now is what a later cancel returns to.
        initBgMusicVol = VolumeOf(SoundSystem.Instance, initBgMusicVol);
        initSfxVol = VolumeOf(FXSoundSystem.Instance, initSfxVol);
        if (soundFXSlider != null) sfxVol = soundFXSlider.value;
        if (bgMusicSlider != null) bgMusicVol = bgMusicSlider.value;
        GameManager.Instance?.ChangeGraphics(graphics);
        SaveSystem.SaveSettings(this);
        gameObject.SetActive(false);
    }

    /// <summary>Drops unsaved changes and hides the panel.</summary>
    public void HideSettings()
    {
        LoadPreviousSettings();
        RestoreVolumes();
        gameObject.SetActive(false);
    }

    /// <summary>Drops unsaved volume changes and opens the control layout editor.</summary>
    public void LoadControllerSettings()
    {
        RestoreVolumes();
        SceneManager.LoadScene(SceneNames.ControlConfiguration);
    }

    /// <summary>Previews the music slider's value on the music channel.</summary>
    public void OnBGVolumeChange()
    {
        if (bgMusicSlider != null) SoundSystem.Instance?.SetSoundVolume(bgMusicSlider.value);
    }

    /// <summary>Previews the effects slider's value on the effects channel.</summary>
    public void OnSFXVolChange()
    {
        if (soundFXSlider != null) FXSoundSystem.Instance?.SetSoundVolume(soundFXSlider.value);
    }

    void LoadPreviousSettings()
    {
        var stored = SaveSystem.LoadSettings();
        sfxVol = stored.sfxVol;
        bgMusicVol = stored.bgMusicVol;
        graphics = stored.graphics;
        // Setting a slider notifies its handlers, so the channels follow the stored volumes.
        if (soundFXSlider != null) soundFXSlider.value = sfxVol;
        if (bgMusicSlider != null) bgMusicSlider.value = bgMusicVol;
        // All off through the group, which may otherwise refuse to switch its last toggle off.
        graphicsToggleGroup?.SetAllTogglesOff();
        for (int i = 0; i < toggles.Length; i++) toggles[i].isOn = false;
        // An index that matches no toggle (−1 saved with none on) leaves them all off: a group that
        // must keep one on would light LOW on its first frame, and a later save would apply it unasked.
        if (graphics >= 0 && graphics < toggles.Length) toggles[graphics].isOn = true;
        else if (graphicsToggleGroup != null) graphicsToggleGroup.allowSwitchOff = true;
    }

    void RestoreVolumes()
    {
        SoundSystem.Instance?.SetSoundVolume(initBgMusicVol);
        FXSoundSystem.Instance?.SetSoundVolume(initSfxVol);
    }

    static float VolumeOf(SoundSystem? channel, float fallback) => channel != null ? channel.GetCurrentVolume() : fallback;
}
