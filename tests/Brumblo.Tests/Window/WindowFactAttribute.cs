namespace Brumblo.Tests.Window;

/// <summary>A test that opens the real window on a virtual X display: skipped where Xvfb or xdotool is not installed.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Tools.Missing() is string missing) Skip = missing + " is not installed, so the real window cannot be tested here";
    }
}

/// <summary>As <see cref="WindowFactAttribute"/>, for a table of cases.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (Tools.Missing() is string missing) Skip = missing + " is not installed, so the real window cannot be tested here";
    }
}

static class Tools
{
    public static string Missing()
    {
        foreach (var tool in new[] { "Xvfb", "xdotool" })
            if (Find(tool) == null) return tool;
        return null;
    }

    public static string Find(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string path = Path.Combine(dir, tool);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
