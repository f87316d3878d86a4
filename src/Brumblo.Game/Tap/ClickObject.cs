using System.Numerics;
using Brumblo.Engine;
using Brumblo.Game.Content;

namespace Brumblo.Game.Tap;

/// <summary>One floating "+N" of a text pool: shows at its parent's origin and drifts off in a random direction.</summary>
public sealed class ClickObject : Component
{
    /// <summary>The text of the tables it shows, its "{n}" the number: "main.gain.goo" («+15»), "main.gain.money" («+15$»).</summary>
    public string words = FloatingNumbers.Goo;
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
        Words.SetFilled(_label, Texts.Get(words), scoreIncrease);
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
