using Brumblo.Engine;

namespace Brumblo.Game.Services;

/// <summary>
/// Applies a saved mute when its scene starts. It reads the toggle's state, so the scene puts the
/// toggle on an object that is active from the start and adds it before the checker: starts run in
/// the order in which the components came into being.
/// </summary>
public sealed class AudioChecker : Component
{
    public bool isMutes;
    AudioToggle AudioScript;

    /// <summary>The scene set-up hands over the toggle of the same scene.</summary>
    public void Use(AudioToggle toggle) => AudioScript = toggle;

    public override void OnStart()
    {
        if (AudioScript.isMute) runtime.audio.pause = isMutes;
    }
}
