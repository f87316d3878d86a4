namespace Brumblo.Game.Scenes.Story;

/// <summary>What one character says: the speaker's name and the sentences in the order they are shown.</summary>
public sealed record Dialogue
{
    public string name = "";
    public string[] sentences = Array.Empty<string>();

    public Dialogue() { }

    public Dialogue(string name, string[] sentences)
    {
        this.name = name;
        this.sentences = sentences;
    }
}
