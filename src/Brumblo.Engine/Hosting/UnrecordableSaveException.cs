namespace Brumblo.Engine;

/// <summary>
/// A recording could not begin: a row of the save it starts from is longer than a line of a
/// recording may be (<see cref="SessionFormat.LongestLine"/>). The game writes no such value; a save
/// edited by hand or brought from elsewhere may hold one.
/// </summary>
public sealed class UnrecordableSaveException : Exception
{
    /// <summary>The key of the row that does not fit.</summary>
    public readonly string key;

    public UnrecordableSaveException(string key)
        : base($"the save's row {key} is longer than {SessionFormat.LongestLine} bytes")
    {
        this.key = key;
    }
}
