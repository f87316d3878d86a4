using Brumblo.Engine;

namespace Brumblo.Game.Scenes.Story;

/// <summary>
/// The dialogue box: shows the speaker's name and types the sentences one character a frame; the
/// continue button moves on to the next sentence, and past the last one closes the box.
/// </summary>
public sealed class DialogueManager : Component
{
    public Text dialogueText;
    public Text nameText;
    public Animator boxAnim;
    public Animator startAnim;
    Queue<string> sentences = new();

    public override void OnStart() => sentences = new Queue<string>();

    public void StartDialogue(Dialogue dialogue)
    {
        boxAnim.SetBool("BoxOpen", true);
        startAnim.SetBool("StartOpen", false);
        nameText.text = dialogue.name;
        sentences.Clear();
        foreach (var sentence in dialogue.sentences ?? Array.Empty<string>()) sentences.Enqueue(sentence);
        DisplayNextSentence();
    }

    public void DisplayNextSentence()
    {
        if (sentences.Count == 0)
        {
            EndDialogue();
            return;
        }
        string sentence = sentences.Dequeue();
        StopAllRoutines();
        StartRoutine(TypeSentence(sentence));
    }

    IEnumerator<Wait> TypeSentence(string sentence)
    {
        dialogueText.text = "";
        foreach (char letter in sentence ?? "")
        {
            dialogueText.text += letter;
            yield return Wait.Frame;
        }
    }

    /// <summary>Closes the box; a sentence still being typed goes on, and the texts stay.</summary>
    public void EndDialogue() => boxAnim.SetBool("BoxOpen", false);
}
