using System.Globalization;
using Brumblo.Engine;
using Brumblo.Game.Content;
using Brumblo.Game.State;

namespace Brumblo.Game.Services;

/// <summary>
/// The sound volume beside the mute toggle: kept under "SoundVolume" (0.0 to 1.0, absent: full),
/// put on the game's audio when a scene starts, and changed by the settings' slider in steps of
/// five percent, so that a drag writes a new value only when the step changes. Moving it to a
/// volume above 0 while the sound is muted turns the sound back on through the mute toggle, whose
/// picture and save follow: a player who moves the volume means to hear it, and a slider that
/// changed nothing heard would look broken.
/// </summary>
public sealed class SoundVolume : Component
{
    public const float Step = 0.05f;

    /// <summary>The settings' slider and its percent label; null in a scene without them.</summary>
    public Slider slider;
    public Text percent;

    public override void OnStart()
    {
        float volume = Saved(Prefs);
        runtime.audio.volume = volume;
        if (slider != null) slider.value = volume;
        Show(volume);
    }

    /// <summary>The slider moved.</summary>
    public void Changed()
    {
        float volume = MathF.Round(slider.value / Step) * Step;
        slider.value = volume;
        if (volume == runtime.audio.volume) return;
        runtime.audio.volume = volume;
        Prefs.setFloat(Keys.SoundVolume, volume);
        Show(volume);
        if (volume > 0 && GetComponent<AudioToggle>() is { isMute: true } toggle) toggle.OnOffSounds();
    }

    void Show(float volume)
    {
        if (percent != null) percent.text = Texts.Fill("services.sound.percent", ("n", ((int)MathF.Round(volume * 100)).ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// The saved volume. A value that is no volume (not a number, an infinity, below 0 or above 1)
    /// is a damaged save: the sound plays at full, as with none saved, the value goes from the save,
    /// and the player is told once on the card after the start.
    /// </summary>
    public static float Saved(PrefsStore prefs) => prefs.getFloat(Keys.SoundVolume, 1f, static v => v >= 0f && v <= 1f);
}
