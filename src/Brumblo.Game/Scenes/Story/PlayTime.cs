using Brumblo.Engine;
using Brumblo.Game.Progress;
using Brumblo.Game.State;

namespace Brumblo.Game.Scenes.Story;

/// <summary>
/// The total play time over every launch: counted by frame time, saved under "TimeInGame" every
/// frame, shown as duration text once a second. The quests read <see cref="timer"/>. The save and
/// <see cref="timer"/> hold the time as a 32-bit float of seconds, which cannot count frames by
/// itself for long: from 6 days of play on, a frame of 1/60 s is less than half the float's own
/// step and adds nothing. So the count runs exact in memory (<see cref="ExactSeconds"/>) and the
/// float is made from it every frame, rounded once, never summed.
/// </summary>
public sealed class RealTimerInGame : Component
{
    public float timer;
    public Text txtTimer;

    /// <summary>The most play time a save can hold, in seconds: some 68 years, as the settings panel shows at most.</summary>
    public const float MaxSavedSeconds = int.MaxValue;

    ExactSeconds _played;
    // What this component last put in timer: anything else there was put by another component,
    // and the count goes on from that.
    float _shown;

    /// <summary>The play time as counted, finer than <see cref="timer"/> (a quarter of a second at 30 days of play, two seconds at a year).</summary>
    public double playedSeconds => _played.seconds;

    public override void OnStart()
    {
        timer = SavedCounter.Read(Prefs, Keys.TimeInGame, MaxSavedSeconds);
        _played = ExactSeconds.From(timer);
        _shown = timer;
        StartRoutine(Display());
    }

    public override void OnFrame()
    {
        if (!timer.Equals(_shown)) _played = ExactSeconds.From(timer);
        _played.Add(Time.deltaTime);
        timer = _shown = (float)_played.seconds;
        Prefs.setFloat(Keys.TimeInGame, timer);
    }

    IEnumerator<Wait> Display()
    {
        while (true)
        {
            TimeFormat.Show(txtTimer, timer, runtime.log);
            yield return Wait.Seconds(1.0f);
        }
    }
}

/// <summary>
/// A stopwatch that the Space key starts: once a second it shows the wall-clock seconds since the
/// press, as computed at the step before and less one second, so it runs two seconds behind. The
/// step comes once a second, a press any frame: the press is remembered (with its moment) until
/// the next step, so that no press between two steps goes unseen. A second press changes nothing;
/// every load of the scene begins stopped.
/// </summary>
public sealed class ScriptGame : Component
{
    public DateTime dt_TimeStarted;
    public double dt_CurTime;
    public bool timersStarted;
    public Text texts;

    // A Space press since the last step, and the wall-clock moment it went down.
    bool _pressed;
    DateTime _pressedAt;

    public override void OnStart() => StartRoutine(Stopwatch());

    // Frame steps run before the routines in a frame, so a press of the step's own frame is here too.
    public override void OnFrame()
    {
        if (_pressed || !Input.GetKeyDown(Key.Space)) return;
        _pressed = true;
        _pressedAt = WallClock.LocalNow();
    }

    IEnumerator<Wait> Stopwatch()
    {
        while (true)
        {
            TimeFormat.Show(texts, dt_CurTime, runtime.log);
            if (dt_CurTime <= 0) dt_CurTime = 0;
            if (_pressed && !timersStarted)
            {
                timersStarted = true;
                dt_TimeStarted = _pressedAt;
            }
            _pressed = false;
            if (timersStarted) dt_CurTime = (WallClock.LocalNow() - dt_TimeStarted).TotalSeconds - 1.0;
            yield return Wait.Seconds(1.0f);
        }
    }
}
