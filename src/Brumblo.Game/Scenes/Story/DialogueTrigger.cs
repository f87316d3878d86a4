using Brumblo.Engine;

namespace Brumblo.Game.Scenes.Story;

/// <summary>The prompt's button: starts its dialogue in the scene's dialogue box, from the first sentence.</summary>
public sealed class DialogueTrigger : Component
{
    public Dialogue dialogue;

    public void TriggerDialogue() => scene.FindObjectOfType<DialogueManager>().StartDialogue(dialogue);
}
