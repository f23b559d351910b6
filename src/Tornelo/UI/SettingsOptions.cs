using Tornelo.App;
using Tornelo.Engine;
using Tornelo.Engine.UI;
using Tornelo.Vocabulary;
using static Tornelo.UI.UIManager;

namespace Tornelo.UI;

/// <summary>
/// The settings menu's desktop options: music and sound loudness (applied while the slider moves,
/// stored), the graphics quality (automatic, or one of the engine's levels, chosen in turn), full
/// screen and reduced motion. Each value lives in <see cref="PlayerPreferences"/>.
/// </summary>
public sealed class SettingsOptions
{
    public const string AUTOMATIC = "Automatic";
    public const string ON = "On", OFF = "Off";

    /// <param name="QualityLevels">The engine's quality level names, lowest first (none: automatic only).</param>
    /// <param name="ApplyQuality">Uses a level by name at once; null or empty: the automatic choice.</param>
    public sealed record Parts(
        Slider MusicVolume, Slider SoundVolume,
        Button QualityButton, Label QualityLabel,
        Button FullScreenButton, Label FullScreenLabel,
        Button ReducedMotionButton, Label ReducedMotionLabel,
        Func<IReadOnlyList<string>> QualityLevels, Action<string> ApplyQuality);

    public readonly Parts parts;
    private readonly Func<bool> accepting;
    private bool refreshing;

    /// <param name="accepting">Whether the menu takes presses now (it is in front).</param>
    public SettingsOptions(Parts parts, Func<bool> accepting, UIManager ui)
    {
        this.parts = parts;
        this.accepting = accepting;
        this.ui = ui;
    }

    private readonly UIManager ui;

    private PlayerPreferences Preferences => ui.Data?.preferences;

    private void PlaySound(SoundFX sound) => ui.PlaySound(sound);

    public void Wire()
    {
        parts.MusicVolume?.OnValueChanged.AddListener(OnMusicVolumeChanged);
        parts.SoundVolume?.OnValueChanged.AddListener(OnSoundVolumeChanged);
        if (parts.QualityButton != null) parts.QualityButton.OnClick += OnQualityButtonClicked;
        if (parts.FullScreenButton != null) parts.FullScreenButton.OnClick += OnFullScreenButtonClicked;
        if (parts.ReducedMotionButton != null) parts.ReducedMotionButton.OnClick += OnReducedMotionButtonClicked;
    }

    /// <summary>Shows the stored values (the window may have left full screen by its own key).</summary>
    public void Refresh()
    {
        var p = Preferences;
        if (p == null) return;
        refreshing = true;
        parts.MusicVolume?.SetValueWithoutNotify(p.MusicVolume);
        parts.SoundVolume?.SetValueWithoutNotify(p.SoundVolume);
        refreshing = false;
        SetText(parts.QualityLabel, QualityName(p.QualityLevel));
        SetText(parts.FullScreenLabel, Screen.FullScreen ? ON : OFF);
        SetText(parts.ReducedMotionLabel, p.ReducedMotion ? ON : OFF);
    }

    private bool Accepting => !refreshing && (accepting?.Invoke() ?? true);

    public void OnMusicVolumeChanged(float value)
    {
        if (!Accepting) { Refresh(); return; }
        Preferences?.SetMusicVolume(value);
    }

    public void OnSoundVolumeChanged(float value)
    {
        if (!Accepting) { Refresh(); return; }
        Preferences?.SetSoundVolume(value);
    }

    /// <summary>Automatic, then each level from the lowest, then automatic again.</summary>
    public void OnQualityButtonClicked()
    {
        var p = Preferences;
        if (!Accepting || p == null) return;
        PlaySound(SoundFX.ToggleButton);
        var levels = parts.QualityLevels?.Invoke() ?? Array.Empty<string>();
        int current = IndexOf(levels, p.QualityLevel);
        string next = current + 1 < levels.Count ? levels[current + 1] : "";
        p.SetQualityLevel(next);
        parts.ApplyQuality?.Invoke(next);
        SetText(parts.QualityLabel, QualityName(next));
    }

    public void OnFullScreenButtonClicked()
    {
        var p = Preferences;
        if (!Accepting || p == null) return;
        PlaySound(SoundFX.ToggleButton);
        p.SetFullScreen(!Screen.FullScreen);
        SetText(parts.FullScreenLabel, p.FullScreen ? ON : OFF);
    }

    public void OnReducedMotionButtonClicked()
    {
        var p = Preferences;
        if (!Accepting || p == null) return;
        PlaySound(SoundFX.ToggleButton);
        p.SetReducedMotion(!p.ReducedMotion);
        SetText(parts.ReducedMotionLabel, p.ReducedMotion ? ON : OFF);
    }

    private string QualityName(string stored)
    {
        var levels = parts.QualityLevels?.Invoke() ?? Array.Empty<string>();
        int i = IndexOf(levels, stored);
        return i >= 0 ? levels[i] : AUTOMATIC;
    }

    // A stored name the engine no longer has counts as automatic.
    private static int IndexOf(IReadOnlyList<string> levels, string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < levels.Count; i++)
            if (string.Equals(levels[i], name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }
}
