using System.Numerics;
using Brumblo.Engine;
using Brumblo.Game.Content;

namespace Brumblo.Game.Tap;

/// <summary>One floating "+N" of a text pool: shows at its parent's origin and drifts off in a random direction.</summary>
public sealed class ClickObject : Component
{
    /// <summary>Written after the number: null for goo, "$" for money.</summary>
    public string suffix;
    bool move;
    Vector2 randomVector;
    Text _label;
    Animator _animation;

    public override void OnCreate()
    {
        _label = GetComponent<Text>();
        _animation = GetComponent<Animator>();
    }

    public void StartMotion(int scoreIncrease)
    {
        gameObject.localPosition = Vector2.Zero;
        Words.SetGrouped(_label, scoreIncrease, "+", suffix);
        int x = Random.Range(-5, 5);
        int y = Random.Range(-5, 5);
        randomVector = new Vector2(x, y);
        move = true;
        _animation?.Play();
    }

    public override void OnFrame()
    {
        if (move) gameObject.localPosition += randomVector * Time.deltaTime;
    }

    public bool moving => move;
    public Vector2 velocity => randomVector;
}
