namespace Brumblo.Engine;

/// <summary>A sink for one-line debug messages. Implementations are safe to call from any thread.</summary>
public interface ILog
{
    void Log(string line);
}
