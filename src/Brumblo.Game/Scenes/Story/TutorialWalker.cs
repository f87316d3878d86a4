using System.Numerics;
using Brumblo.Engine;

namespace Brumblo.Game.Scenes.Story;

/// <summary>
/// The player's character in the tutorial: walks left and right with the arrow keys or A and D,
/// or towards the place of a click on the ground, within the edges of the place. It faces the way
/// it walks and bobs while it walks.
/// </summary>
public sealed class TutorialWalker : Component
{
    public Body2D body;
    public SpriteView view;
    public Animator anim;
    public Sprite faceRight, faceLeft;
    public float speed = 240f;
    public float minX = 60f, maxX = 480f;
    /// <summary>Where a click sent it; NaN when it is not walking to a place.</summary>
    public float targetX = float.NaN;

    public override void OnFrame()
    {
        float x = gameObject.localPosition.X;
        int dir = 0;
        if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) dir--;
        if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) dir++;
        if (dir != 0) targetX = float.NaN;
        else if (!float.IsNaN(targetX))
        {
            float gap = targetX - x;
            // Close enough to stop within this frame's step.
            if (MathF.Abs(gap) <= speed * Time.deltaTime) { Place(targetX); targetX = float.NaN; }
            else dir = Math.Sign(gap);
        }
        if (dir < 0 && x <= minX || dir > 0 && x >= maxX) dir = 0;
        if (x < minX || x > maxX) Place(Math.Clamp(x, minX, maxX));

        body.velocity = new Vector2(dir * speed, 0);
        anim.SetBool("Walk", dir != 0);
        if (dir < 0) view.sprite = faceLeft;
        else if (dir > 0) view.sprite = faceRight;
    }

    /// <summary>Button handler of the ground: walk to where it was pressed.</summary>
    public void WalkToPress() => targetX = Math.Clamp(runtime.ui.lastPress.X, minX, maxX);

    void Place(float x) => gameObject.localPosition = new Vector2(x, gameObject.localPosition.Y);
}
