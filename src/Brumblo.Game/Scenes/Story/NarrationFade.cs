using Brumblo.Engine;

namespace Brumblo.Game.Scenes.Story;

/// <summary>
/// The typewriter line at the top of the tutorial makes way for the talk: while the dialogue box
/// is open it fades out, and it comes back once the box closes. The typing goes on underneath, so
/// the line is where it would have been when it shows again.
/// </summary>
public sealed class NarrationFade : Component
{
    /// <summary>How long the line takes to fade either way.</summary>
    public const float Seconds = 0.25f;

    public Animator dialogueBox;

    public override void OnFrame()
    {
        float target = dialogueBox.GetBool("BoxOpen") ? 0f : 1f;
        var pose = gameObject.pose;
        float step = Time.deltaTime / Seconds;
        pose.alpha = pose.alpha < target ? Math.Min(target, pose.alpha + step) : Math.Max(target, pose.alpha - step);
        gameObject.pose = pose;
    }
}
