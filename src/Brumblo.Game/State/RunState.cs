using System.Runtime.CompilerServices;
using Brumblo.Engine;

namespace Brumblo.Game.State;

/// <summary>
/// What belongs to one run of the game, from its start to its close, and is never saved: whether
/// the welcome-back income has been paid and the session counted (both once a run, however often
/// the main screen is entered), and news that a scene leaves for the next start screen. One per
/// runtime, so that every test's game is a run of its own.
/// </summary>
public sealed class RunState
{
    static readonly ConditionalWeakTable<Runtime, RunState> Runs = new();

    public static RunState Of(Runtime runtime) => Runs.GetValue(runtime, static _ => new RunState());

    /// <summary>The main screen has looked at the time away once this run (paid or not).</summary>
    public bool awayLooked;
    /// <summary>This run has been counted among the sessions.</summary>
    public bool sessionCounted;
    /// <summary>A card for the next start screen, taken by it: its title and body.</summary>
    public (string title, string body)? startNews;
}
