using Brumblo.Engine;

namespace Brumblo.Game.Scenes.Story;

/// <summary>
/// The zone around a character: the player's body walking in shows the prompt to talk; any body
/// walking out hides it and closes the dialogue box.
/// </summary>
public sealed class DialogueAnimator : Component
{
    public Animator startAnim;
    public DialogueManager dm;

    public override void OnZoneEnter(TriggerZone2D other)
    {
        if (other.tag == "Player") startAnim.SetBool("StartOpen", true);
    }

    public override void OnZoneLeave(TriggerZone2D other)
    {
        startAnim.SetBool("StartOpen", false);
        dm.EndDialogue();
    }
}
