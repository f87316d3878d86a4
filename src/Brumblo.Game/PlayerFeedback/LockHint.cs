using Brumblo.Engine;

namespace Brumblo.Game.PlayerFeedback;

/// <summary>The lock plate of a locked entry: a tap on it says how the entry opens.</summary>
public sealed class LockHint : Component
{
    public string message;

    public void Tell() => Feedback.Refuse(this, gameObject, message);
}
