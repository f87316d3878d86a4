namespace Brumblo.Engine;

/// <summary>Which keys are held. Hosts set it between frames.</summary>
public sealed class InputState
{
    readonly bool[] _held = new bool[Enum.GetValues<Key>().Length];
    readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];

    public bool GetKey(Key key) => _held[(int)key];

    /// <summary>Developer shortcuts answer only in a developer's run of the game (--dev).</summary>
    public bool devKeys;

    /// <summary>A key held for a developer shortcut: false unless developer keys are on.</summary>
    public bool GetDevKey(Key key) => devKeys && _held[(int)key];
    /// <summary>True in the frame after the key went down.</summary>
    public bool GetKeyDown(Key key) => _down[(int)key];

    public void SetKey(Key key, bool held)
    {
        if (held && !_held[(int)key]) _down[(int)key] = true;
        _held[(int)key] = held;
    }

    public void ReleaseAll() => Array.Clear(_held);

    /// <summary>A key press that the interface used up (Esc closing a panel): the game does not see it go down.</summary>
    public void ConsumeKeyDown(Key key) => _down[(int)key] = false;

    internal void EndFrame() => Array.Clear(_down);
}
