using Brumblo.Engine;

namespace Brumblo.Game.Scenes.Story;

/// <summary>
/// Enter in the tutorial, as a click would: «Дальше» while the dialogue box is open, «Поговорить»
/// while the prompt to talk is up. One key press does one of them, never both, so the last
/// «Дальше» does not start the talk over.
/// </summary>
public sealed class ContinueKey : Component
{
    public Animator boxAnim;
    public Button continueButton;
    /// <summary>The prompt to talk and its flag; null in a scene without one.</summary>
    public Animator talkAnim;
    public Button talkButton;

    public override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.Return) || ModalPanel.AnyOpen(scene)) return;
        if (boxAnim.GetBool("BoxOpen")) continueButton.Press();
        else if (talkAnim != null && talkAnim.GetBool("StartOpen")) talkButton?.Press();
    }
}
