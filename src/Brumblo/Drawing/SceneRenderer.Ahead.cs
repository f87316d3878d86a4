using System.Numerics;
using Brumblo.Engine;

namespace Brumblo.Desktop;

/// <summary>Painting the closed panels' pictures ahead, in what is left of each frame.</summary>
public sealed unsafe partial class SceneRenderer
{
    // Painting ahead: its own budget, which never paints all at once and may take what is left of
    // a frame (the frame is already with the driver), and where it stands.
    readonly PaintBudget _aheadBudget = new(maxHeld: int.MaxValue, frameMs: double.PositiveInfinity, reserveMs: 2.0, estimates: true);
    GameObject? _aheadRoot;
    Scene? _aheadScene;
    bool _aheadDone;
    int _aheadWait;


    /// <summary>True once every picture the scene's closed panels will show has been painted ahead.</summary>
    public bool PaintedAhead(Scene? scene) => _aheadDone && scene != null && scene == _aheadScene;

    /// <summary>Frames between two walks of the closed panels once all their pictures are painted.</summary>
    const int AheadEvery = 240;
    /// <summary>Milliseconds a frame must have left for that walk (it takes one or two): a frame short of time waits for the next.</summary>
    const double WalkAgainNeedsMs = 6.0;

    /// <summary>
    /// After a frame, while the driver draws it: paints the pictures that the closed panels will
    /// show when they open (their cards, labels, buttons), within what is left of the frame, so
    /// that opening one holds no frames back even the first time. Once everything is painted the
    /// panels are walked again every few seconds, which keeps their pictures from being freed
    /// and follows labels that changed meanwhile.
    /// </summary>
    /// <param name="msLeft">Milliseconds until the frame is due: a picture is painted ahead only when
    /// it should be done by then (a panel's big background seldom is: it waits for the opening).</param>
    public void PaintAhead(Runtime runtime, double msLeft)
    {
        var scene = runtime.scenes.active;
        if (scene == null || held || _next.scale < 0 && _shown.scale < 0) return;
        if (scene != _aheadScene)
        {
            _aheadScene = scene;
            _aheadDone = false;
        }
        if (_aheadDone && (++_aheadWait < AheadEvery || msLeft < WalkAgainNeedsMs)) return;
        _aheadBudget.Begin(unlimited: false, msLeft);
        sprites.TakePainted(_aheadBudget);
        sprites.budget = text.budget = _aheadBudget;
        sprites.ahead = true;
        try
        {
            var root = scene.root;
            var children = root.children;
            // The topmost first: the panels a scene raises over the others (the shop, the wheel)
            // are those a player opens most.
            for (int i = children.Count - 1; i >= 0; i--)
            {
                var o = children[i];
                if (o.activeSelf || o.GetComponent<ModalPanel>() == null) continue;
                _aheadRoot = o;
                DrawNode(o, root.localPosition + o.localPosition * root.childScale, Matrix3x2.Identity, 1f);
            }
        }
        finally
        {
            _aheadRoot = null;
            sprites.ahead = false;
            sprites.budget = text.budget = _budget;
            _clipDepth = 0;
        }
        // Done once a walk found every picture painted (and the painting thread had nothing left).
        _aheadDone = !_aheadBudget.deferred && !sprites.painting;
        _aheadWait = 0;
    }
}
