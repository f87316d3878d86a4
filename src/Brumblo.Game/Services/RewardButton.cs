using Brumblo.Engine;

namespace Brumblo.Game.Services;

/// <summary>
/// Slides the rewarded-ad button in and out on two timers: in at 100 s, out at 150 s, in again at
/// 200 s, and from then on out and straight back in every 150 s.
/// </summary>
public sealed class RewardButton : Component
{
    Animator anim_RB;
    public float timer = 100;
    public float timerWait = 150;
    bool isIn;

    public override void OnStart() => anim_RB = scene.FindAny("TestAd")?.GetComponent<Animator>();

    public override void OnFrame()
    {
        timer -= Time.deltaTime;
        timerWait -= Time.deltaTime;
        if (timer < 0 && !isIn)
        {
            timer = 100;
            Set(slideIn: true);
            isIn = true;
        }
        if (timerWait < 0 && isIn)
        {
            timerWait = 150;
            Set(slideIn: false);
            isIn = false;
        }
    }

    void Set(bool slideIn)
    {
        if (anim_RB == null) return;
        anim_RB.SetBool("RBin", slideIn);
        anim_RB.SetBool("RBout", !slideIn);
    }
}
