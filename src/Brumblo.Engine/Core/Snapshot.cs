namespace Brumblo.Engine;

/// <summary>
/// Copies of a list of children to walk over while they may move among themselves, taken from
/// buffers kept per thread and per depth of the walk: once warm, showing and hiding make no garbage
/// (a shared array pool hands out fresh arrays again after the collector trims it).
/// </summary>
internal static class Snapshot
{
    [ThreadStatic] static List<List<GameObject>>? t_buffers;
    [ThreadStatic] static int t_depth;

    /// <summary>A copy of the list; give it back with <see cref="Release"/> when the walk is over.</summary>
    public static List<GameObject> Take(IReadOnlyList<GameObject> from)
    {
        var buffers = t_buffers ??= new List<List<GameObject>>();
        if (t_depth == buffers.Count) buffers.Add(new List<GameObject>());
        var copy = buffers[t_depth++];
        copy.Clear();
        for (int i = 0; i < from.Count; i++) copy.Add(from[i]);
        return copy;
    }

    public static void Release(List<GameObject> copy)
    {
        copy.Clear();
        t_depth--;
    }
}
