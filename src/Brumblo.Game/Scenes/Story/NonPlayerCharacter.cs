using Brumblo.Engine;

namespace Brumblo.Game.Scenes.Story;

/// <summary>A character's speech bubble: shown by <see cref="DisplayDialog"/> for <see cref="displayTime"/> seconds.</summary>
public sealed class NonPlayerCharacter : Component
{
    /// <summary>
    /// Frame times are 32-bit floats: 240 frames of 1/60 s taken off 4 s leave a few millionths of
    /// a second either side of zero. The bubble goes once more than its time has been counted, so
    /// such a remainder is not yet "below zero".
    /// </summary>
    const float Slack = 1e-4f;

    public float displayTime = 4.0f;
    public GameObject dialogBox;
    float timerDisplay;

    public override void OnStart()
    {
        dialogBox.SetActive(false);
        timerDisplay = -1.0f;
    }

    public override void OnFrame()
    {
        if (timerDisplay < 0) return;
        timerDisplay -= Time.deltaTime;
        if (timerDisplay < -Slack) dialogBox.SetActive(false);
    }

    public void DisplayDialog()
    {
        timerDisplay = displayTime;
        dialogBox.SetActive(true);
    }
}
