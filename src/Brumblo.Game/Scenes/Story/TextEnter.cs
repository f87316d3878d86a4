using Brumblo.Engine;

namespace Brumblo.Game.Scenes.Story;

/// <summary>
/// A typewriter label: from the scene's start it types its lines one letter every 0.05 s, each
/// letter with the typing sound of the scene object "TypeText", and rests 2 s after each line.
/// The last line stays.
/// </summary>
public sealed class TextEnter : Component
{
    Text textUI;
    public string[] text;
    AudioSource typetext;

    public override void OnStart()
    {
        textUI = GetComponent<Text>();
        typetext = scene.Find("TypeText").GetComponent<AudioSource>();
        StartRoutine(showText(text));
    }

#pragma warning disable IDE1006 // the described routine's name
    IEnumerator<Wait> showText(string[] lines)
#pragma warning restore IDE1006
    {
        foreach (var line in lines ?? Array.Empty<string>())
        {
            for (int k = 1; k <= (line?.Length ?? 0); k++)
            {
                textUI.text = line[..k];
                typetext.Play();
                yield return Wait.Seconds(0.05f);
            }
            yield return Wait.Seconds(2.0f);
        }
    }
}
