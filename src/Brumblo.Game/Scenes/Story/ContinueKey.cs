using Brumblo.Engine;

namespace Brumblo.Game.Scenes.Story;

/// <summary>Enter presses the dialogue box's «Дальше» while the box is open, as a click on it would.</summary>
public sealed class ContinueKey : Component
{
    public Animator boxAnim;
    public Button continueButton;

    public override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Return) && boxAnim.GetBool("BoxOpen")) continueButton.Press();
    }
}
