using Brumblo.Engine;

namespace Brumblo.Game.Scenes.Story;

/// <summary>Enter on the start screen presses «Играть», as a click would; not while a card lies over the screen.</summary>
public sealed class StartKey : Component
{
    public Button startButton;

    public override void OnFrame()
    {
        if (Input.GetKeyDown(Key.Return) && !ModalPanel.AnyOpen(scene)) startButton.Press();
    }
}
