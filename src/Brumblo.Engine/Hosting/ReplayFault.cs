namespace Brumblo.Engine;

/// <summary>What exactly is wrong with a line of a recording (see <see cref="SessionFormat"/>), for the program to word.</summary>
public enum ReplayFault
{
    /// <summary>Nothing more to say than the problem itself.</summary>
    None,

    // The line as text.
    /// <summary>An empty line: the recorder writes none.</summary>
    Empty,
    /// <summary>Longer than <see cref="SessionFormat.LongestLine"/>.</summary>
    TooLong,
    /// <summary>Bytes that are not UTF-8.</summary>
    NotText,
    /// <summary>A raw control character: the recorder escapes every one.</summary>
    ControlCharacter,
    /// <summary>The compressed data is damaged.</summary>
    Packing,
    /// <summary>The file unpacks to far more than a recording of its size holds (<see cref="SessionReplay.MostUnpackedPerPackedByte"/>).</summary>
    TooMuchUnpacked,

    // The line's form.
    /// <summary>No line of a recording begins so, or not at that place.</summary>
    Unknown,
    /// <summary>Not the number of fields that line has.</summary>
    Fields,
    /// <summary>The scene, the seed or dev named a second time, or a row of a key already given.</summary>
    Repeated,
    /// <summary>A text that <see cref="SessionFormat.Escape"/> does not write (an unknown or cut escape).</summary>
    Text,

    // The numbers and names, against what the window and the save can give.
    /// <summary>The seed is not a whole number (of 32 bits).</summary>
    Seed,
    /// <summary>dev is neither 0 nor 1.</summary>
    Dev,
    /// <summary>A row's type is none of int, float and string.</summary>
    RowType,
    /// <summary>An int row's value is not a whole number of 32 bits.</summary>
    IntValue,
    /// <summary>A float row's value is not a number.</summary>
    FloatValue,
    /// <summary>A frame's time is not above 0 and at most <see cref="SessionFormat.LongestFrame"/>.</summary>
    FrameTime,
    /// <summary>A position is not a number within <see cref="SessionFormat.FarthestPoint"/>.</summary>
    Position,
    /// <summary>A wheel's turn is not a number within <see cref="SessionFormat.MostNotches"/>.</summary>
    Notches,
    /// <summary>A key the game does not know.</summary>
    Key,
    /// <summary>A window size that is not from 0 to <see cref="SessionFormat.LargestWindow"/>.</summary>
    WindowSize,
    /// <summary>A reading of the clock that is no moment of the calendar (year 1 to 9999).</summary>
    Clock,
    /// <summary>A zone's offset farther from UTC than <see cref="SessionFormat.FarthestOffset"/>.</summary>
    Offset,

    // The whole.
    /// <summary>The file ends before its begin line.</summary>
    NoBegin,
    /// <summary>The end line's count of frames is not the number of frames before it.</summary>
    FrameCount,
    /// <summary>Not one frame in the recording.</summary>
    NoFrames,
    /// <summary>Lines after the end line.</summary>
    AfterEnd,

    // The replay left the recorded path (with <see cref="ReplayProblem.OutOfStep"/>).
    /// <summary>The game read the clock, the zone or the clipboard where the recording has another line.</summary>
    Asked,
    /// <summary>The recording has a reading there that the game did not ask for.</summary>
    NotAsked,
}
