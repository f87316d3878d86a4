using System.Numerics;

namespace Brumblo.Engine;

/// <summary>
/// One thing in a scene: a name, a tag, an active flag, a place in the hierarchy, a position
/// and a size on the virtual screen, and the components that give it behaviour and looks.
/// Positions are the centre of the object, relative to the parent's centre and scaled by the
/// parent's <see cref="childScale"/>; the root of a scene sits at the top-left corner of the screen.
/// </summary>
public sealed class GameObject
{
    public string name;
    public string tag = "Untagged";
    public readonly Scene scene;

    /// <summary>Centre relative to the parent, in the parent's units.</summary>
    public Vector2 localPosition;
    /// <summary>Width and height in virtual pixels.</summary>
    public Vector2 size;
    /// <summary>How many virtual pixels one unit of a child's local position is.</summary>
    public float childScale = 1f;
    /// <summary>What an animation does to the look of the object this frame (not to its hit area).</summary>
    public Pose pose = Pose.Identity;
    /// <summary>Children are drawn and hit only inside this object's rectangle.</summary>
    public bool clipChildren;
    /// <summary>
    /// Stays above its siblings: an object added or raised later goes in just below it. For what
    /// nothing may cover, not even a panel opened after it.
    /// </summary>
    public bool staysOnTop;

    readonly List<GameObject> _children = new();
    readonly List<Component> _components = new();
    GameObject? _parent;
    bool _activeSelf = true;
    bool _activeInHierarchy;

    internal GameObject(Scene scene, string name, GameObject? parent)
    {
        this.scene = scene;
        this.name = name;
        _parent = parent;
        parent?.Adopt(this);
        _activeInHierarchy = parent == null || parent._activeInHierarchy;
    }

    public GameObject? parent => _parent;
    public IReadOnlyList<GameObject> children => _children;
    public IReadOnlyList<Component> components => _components;
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;

    /// <summary>Shows or hides the object and everything under it.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    void RefreshActive()
    {
        bool now = _activeSelf && (_parent == null || _parent._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        if (now) scene.OnActivated(this);
        // Over a copy: a child that comes on may move itself among its siblings (a panel goes on top).
        if (_children.Count == 0) return;
        var copy = Snapshot.Take(_children);
        try
        {
            for (int i = 0; i < copy.Count; i++) copy[i].RefreshActive();
        }
        finally
        {
            Snapshot.Release(copy);
        }
    }

    public void SetParent(GameObject? newParent)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot become a child of itself");
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?.Adopt(this);
        RefreshActive();
    }

    /// <summary>
    /// Moves the object to the end of its parent's children: drawn last, on top (below only the
    /// siblings that stay on top).
    /// </summary>
    public void SetAsLastSibling()
    {
        if (_parent == null) return;
        _parent._children.Remove(this);
        _parent.Adopt(this);
    }

    /// <summary>Puts a child last among the children, or just below those that stay on top unless it is one of them.</summary>
    void Adopt(GameObject child)
    {
        int at = _children.Count;
        if (!child.staysOnTop)
            while (at > 0 && _children[at - 1].staysOnTop) at--;
        _children.Insert(at, child);
    }

    /// <summary>Centre on the virtual screen.</summary>
    public Vector2 position
    {
        get
        {
            if (_parent == null) return localPosition;
            return _parent.position + localPosition * _parent.childScale;
        }
    }

    /// <summary>The object's rectangle on the virtual screen.</summary>
    public RectF rect => RectF.Centered(position, size);

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    internal void Attach(Component c)
    {
        c.gameObject = this;
        _components.Add(c);
        scene.Register(c);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The first object of this name under this one, active or not, or null.</summary>
    public GameObject? FindChild(string childName)
    {
        foreach (var child in _children)
        {
            if (child.name == childName) return child;
            var deeper = child.FindChild(childName);
            if (deeper != null) return deeper;
        }
        return null;
    }

    public override string ToString() => name;
}

/// <summary>What an animation does to an object's look: offset in pixels, scale, opacity and turn in degrees.</summary>
public struct Pose
{
    public Vector2 offset;
    public float scale;
    public float alpha;
    public float rotation;

    public static readonly Pose Identity = new() { scale = 1f, alpha = 1f };

    public Pose(Vector2 offset, float scale = 1f, float alpha = 1f, float rotation = 0f)
    {
        this.offset = offset; this.scale = scale; this.alpha = alpha; this.rotation = rotation;
    }
}
