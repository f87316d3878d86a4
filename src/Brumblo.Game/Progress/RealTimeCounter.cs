using Brumblo.Engine;

namespace Brumblo.Game.Progress;

/// <summary>
/// The wheel's cool-down: seconds left until the next spin, counted down every frame and shown
/// once a second as duration text. 0 means the wheel is ready: the label is empty then, and the
/// duration text writes its warning line once a second like every timer label.
/// </summary>
public sealed class RealTimeCounter : Component
{
    /// <summary>The length of one cool-down, in seconds of wall-clock time.</summary>
    public const float Cooldown = 1000f;

    public float timer;
    public Text texts;

    public override void OnStart()
    {
        StartRoutine(Display());
        timer = Remaining(TimeMaster.instance.CheckDate());
    }

    public override void OnFrame()
    {
        if (timer <= 0) timer = 0;
        else timer -= Time.deltaTime;
    }

    IEnumerator<Wait> Display()
    {
        while (true)
        {
            TimeFormat.Show(texts, timer, runtime.log);
            if (timer <= 0) timer = 0;
            yield return Wait.Seconds(1f);
        }
    }

    /// <summary>Saves the moment of a spin and starts the cool-down from it.</summary>
    public void ResetClock()
    {
        TimeMaster.instance.SaveData();
        timer = Remaining(TimeMaster.instance.CheckDate());
    }

    /// <summary>
    /// What is left of the cool-down after the elapsed seconds. A wall clock set back after a spin
    /// makes the elapsed time small or negative; the wheel then waits one whole cool-down and no
    /// longer, instead of locking for as long as the clock went back.
    /// </summary>
    float Remaining(float elapsed)
    {
        float left = Cooldown - elapsed;
        if (left > Cooldown)
        {
            Log($"Часы отстают от сохранённого вращения на {-elapsed:0} с: ждать колесо не дольше {Cooldown:0} с");
            left = Cooldown;
        }
        return left;
    }
}
