namespace Brumblo.Engine;

/// <summary>
/// A vertical list that scrolls inside its object's rectangle: the mouse wheel and dragging move its
/// content. Children of <see cref="content"/> are laid out by the scene; the list clips them.
/// </summary>
public sealed class ScrollList : Component
{
    /// <summary>What scrolls; null for a list with nothing in it yet.</summary>
    public GameObject? content;
    /// <summary>How far the content is scrolled down, in pixels; 0 shows its top.</summary>
    public float offset;
    public float wheelStep = 90f;
    internal float velocity;

    public float maxOffset => content == null ? 0 : Math.Max(0, content.size.Y - gameObject.size.Y);

    public override void OnCreate() => gameObject.clipChildren = true;

    public void ScrollBy(float pixels)
    {
        offset = Math.Clamp(offset + pixels, 0, maxOffset);
        Place();
    }

    public override void OnFrame()
    {
        if (Math.Abs(velocity) > 1f)
        {
            ScrollBy(velocity * Time.deltaTime);
            velocity *= MathF.Pow(0.02f, Time.deltaTime);
        }
        else velocity = 0;
        Place();
    }

    /// <summary>Puts the content so that its top is at the list's top, moved up by the offset.</summary>
    public void Place()
    {
        if (content == null) return;
        offset = Math.Clamp(offset, 0, maxOffset);
        content.localPosition = new System.Numerics.Vector2(0, (content.size.Y - gameObject.size.Y) / 2 - offset);
    }
}
