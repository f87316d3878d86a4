namespace Brumblo.Engine;

/// <summary>Keeps every line exactly as given; used by tests and headless runs.</summary>
public sealed class MemoryLog : ILog
{
    public readonly List<string> Lines = new();

    public void Log(string line)
    {
        lock (Lines) Lines.Add(line);
    }
}
