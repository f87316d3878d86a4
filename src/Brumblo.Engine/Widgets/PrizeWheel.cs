namespace Brumblo.Engine;

/// <summary>One piece of a prize wheel: what it says, what it pays, how likely it is, its picture.</summary>
public sealed class WheelPiece
{
    public string label = "";
    public int amount;
    /// <summary>Chance weight: a piece is chosen with a probability proportional to it.</summary>
    public int chance;
    public Sprite? icon;
}

/// <summary>
/// A prize wheel. <see cref="Spin"/> (ignored while a spin runs) calls <see cref="onSpinStart"/>,
/// chooses a piece by weight through the game's random source, turns <see cref="wheel"/> with an
/// ease-out for <see cref="spinDuration"/> seconds of frame time until that piece stands under the
/// pointer at the top, ticking as pieces pass, then calls <see cref="onSpinEnd"/> with the piece
/// and drops both callbacks. Pieces are laid clockwise from the top, each an equal share of the
/// circle. A spin that has not ended when the scene does pays nothing.
/// </summary>
public sealed class PrizeWheel : Component
{
    public readonly List<WheelPiece> pieces = new();
    public float spinDuration = 4f;
    /// <summary>Whole turns a spin makes before it settles on its piece.</summary>
    public int turns = 5;
    /// <summary>The object that turns (its pose); the pointer stands still at its top.</summary>
    public GameObject? wheel;
    /// <summary>Clip played as each piece passes the pointer, and when the wheel stops; null for none.</summary>
    public string? tickSound;
    public string? stopSound;
    public float tickVolume = 0.35f;

    public Action? onSpinStart;
    public Action<WheelPiece>? onSpinEnd;

    /// <summary>How far the wheel has turned clockwise, in degrees.</summary>
    public float angle;
    public bool isSpinning { get; private set; }
    /// <summary>The piece the running (or last) spin lands on; null before the first spin.</summary>
    public WheelPiece? chosen { get; private set; }

    float _from, _to, _elapsed;
    int _lastPassed;

    public float pieceAngle => pieces.Count == 0 ? 360f : 360f / pieces.Count;

    /// <summary>Whether some piece has a chance to be landed on; a wheel without one does not spin.</summary>
    public bool hasChance => pieces.Exists(p => p.chance > 0);

    public void Spin()
    {
        if (isSpinning || !hasChance) return;
        int total = 0;
        foreach (var p in pieces) total += Math.Max(0, p.chance);
        onSpinStart?.Invoke();

        int draw = Random.Range(0, total);
        int index = 0, below = 0;
        for (; index < pieces.Count; index++)
        {
            int w = Math.Max(0, pieces[index].chance);
            if (draw < below + w) break;
            below += w;
        }
        chosen = pieces[index];

        // Where in the piece the pointer ends: the draw's place within the piece's weight, kept
        // clear of the edges, so that the stop is not always dead centre and costs no second draw.
        float within = (draw - below + 0.5f) / Math.Max(1, chosen.chance);
        float stopAt = (index + 0.15f + 0.7f * within) * pieceAngle;
        _from = angle;
        float rest = Mod(-stopAt - _from, 360f);
        _to = _from + 360f * Math.Max(0, turns) + rest;
        _elapsed = 0f;
        _lastPassed = Passed(_from);
        isSpinning = true;
    }

    public override void OnFrame()
    {
        if (!isSpinning) return;
        _elapsed += Time.deltaTime;
        float t = spinDuration <= 0 ? 1f : Math.Clamp(_elapsed / spinDuration, 0f, 1f);
        if (t >= 1f - 1e-6f) t = 1f;
        float eased = 1f - (1f - t) * (1f - t) * (1f - t);
        angle = _from + (_to - _from) * eased;
        Turn();
        int passed = Passed(angle);
        if (passed != _lastPassed && tickSound != null) runtime.audio.Play(tickSound, tickVolume);
        _lastPassed = passed;
        if (t < 1f) return;

        angle = Mod(_to, 360f);
        Turn();
        isSpinning = false;
        if (stopSound != null) runtime.audio.Play(stopSound, 0.6f);
        var end = onSpinEnd;
        if (chosen != null) end?.Invoke(chosen);
        onSpinStart = null;
        onSpinEnd = null;
    }

    /// <summary>The piece under the pointer at the top for the wheel turned by the angle.</summary>
    public int PieceAt(float turnedDegrees) => pieces.Count == 0 ? -1 : (int)(Mod(-turnedDegrees, 360f) / pieceAngle) % pieces.Count;

    /// <summary>How many piece edges have passed the pointer since the wheel stood at 0.</summary>
    int Passed(float turnedDegrees) => (int)MathF.Floor(turnedDegrees / pieceAngle);

    void Turn()
    {
        if (wheel != null) wheel.pose.rotation = -angle; // poses turn counter-clockwise for positive degrees
    }

    static float Mod(float x, float m) => ((x % m) + m) % m;
}
