using System.Numerics;

namespace Brumblo.Engine;

/// <summary>
/// The bar beside a <see cref="ScrollList"/>: a thumb along the bar's own rectangle, as long as the
/// part of the content in view is of the whole, standing where the list is scrolled to. A press on
/// the bar and a drag move the list (a press beside the thumb brings its middle there first); the
/// wheel over it turns the list. With all of the content in view there is nothing to scroll, and
/// the track and the thumb are hidden.
/// </summary>
public sealed class ScrollBar : Component
{
    public ScrollList? list;
    /// <summary>What the bar shows: its groove (may be null) and the thumb, children of the bar's object.</summary>
    public GameObject? track, thumb;
    /// <summary>The thumb is never shorter than this, however long the content: it has to be seen and grabbed.</summary>
    public float minThumb = 28f;

    // Where on the thumb, from its top, the press took hold of it.
    float _hold;

    /// <summary>Whether the list has more than it shows: only then is there a bar.</summary>
    public bool needed => list != null && list.maxOffset > 0;

    /// <summary>
    /// The thumb on a track of the given length: its length and the distance of its top from the
    /// track's top. A content that fits whole gets the whole track.
    /// </summary>
    public static (float length, float top) Thumb(float visible, float total, float offset, float trackLength, float minThumb)
    {
        if (visible <= 0 || total <= visible) return (trackLength, 0);
        float length = Math.Clamp(trackLength * visible / total, Math.Min(minThumb, trackLength), trackLength);
        float along = Math.Clamp(offset / (total - visible), 0f, 1f);
        return (length, (trackLength - length) * along);
    }

    public override void OnFrame() => Layout();

    /// <summary>Puts the thumb where the list stands now.</summary>
    public void Layout()
    {
        if (list?.content == null || thumb == null) return;
        bool show = needed;
        track?.SetActive(show);
        thumb.SetActive(show);
        if (!show) return;
        float height = gameObject.size.Y;
        var (length, top) = Thumb(list.gameObject.size.Y, list.content.size.Y, list.offset, height, minThumb);
        var size = new Vector2(thumb.size.X, length);
        var at = new Vector2(0, -height / 2 + top + length / 2);
        if (thumb.size != size) thumb.size = size;
        if (thumb.localPosition != at) thumb.localPosition = at;
    }

    /// <summary>A press at this height of the virtual screen: on the thumb it takes hold of it where it is, beside it the thumb comes there by its middle.</summary>
    internal void Press(float y)
    {
        if (!needed || thumb == null) return;
        var r = thumb.rect;
        _hold = y >= r.y && y <= r.Bottom ? y - r.y : r.height / 2;
        DragTo(y);
    }

    /// <summary>The thumb follows the pointer, held where it was taken; the list follows the thumb.</summary>
    internal void DragTo(float y)
    {
        if (!needed || thumb == null || list == null) return;
        float height = gameObject.size.Y, length = thumb.size.Y;
        float room = height - length;
        float top = y - _hold - gameObject.rect.y;
        list.offset = room <= 0 ? 0 : Math.Clamp(top / room, 0f, 1f) * list.maxOffset;
        list.velocity = 0;
        list.Place();
        Layout();
    }
}
