using Kiro.Engine;

namespace Kiro.Game.MiniGames.Stack;

/// <summary>
/// Moves and cuts one block: it swings over the block below along x or z until the tap, then it is cut to the part
/// that rests on the block below (the rest falls away), snapped to the centre when the tap was close enough, or
/// dropped whole when it missed. Offsets are local to the block below: 1 is its full width.
/// </summary>
public sealed class CubeScript : Component
{
    /// <summary>An offset this small on both axes snaps the block to the centre.</summary>
    public const float CentreTolerance = 0.025f;

    /// <summary>World units before a path end at which the block turns back.</summary>
    public const float TurnDistance = 2f;

    /// <summary>Sorting-order offsets of pieces behind the stack and in front of it.</summary>
    public const int Behind = -50, InFront = 150;

    public const float NextBlockDelay = 1f, PieceLifetime = 2f, GameOverDelay = 1.5f;

    /// <summary>The two ends of the path, as local offsets along the block's axis.</summary>
    public float firstTarget, secondTarget;
    public float target;
    public StackBox? thisMesh;
    public bool move;
    public bool scaleInX;
    public int fallOffRenderOreder;
    public StackBox? fallOff;
    public bool canClick;

    public StackMain? main;

    /// <summary>Starts the block toward its first end.</summary>
    public void Begin(StackMain owner, StackBox box, float first, float second, bool alongX)
    {
        main = owner;
        thisMesh = box;
        firstTarget = first;
        secondTarget = second;
        target = firstTarget;
        fallOff = null;
        canClick = true;
        scaleInX = alongX;
        move = true;
    }

    /// <summary>The block's offset along its axis, local to the block below.</summary>
    public float Offset => thisMesh is null ? 0 : scaleInX ? thisMesh.localPosition.X : thisMesh.localPosition.Z;

    /// <summary>World units one local unit is along the block's axis.</summary>
    private float UnitLength
    {
        get
        {
            var below = thisMesh?.below;
            if (below is null) return 1;
            var s = below.WorldScale;
            return scaleInX ? s.X : s.Z;
        }
    }

    protected override void FixedUpdate()
    {
        if (main is null || thisMesh is null) return;
        var dt = Time.FixedDeltaTime;
        if (move)
        {
            var unit = UnitLength;
            var at = Offset;
            if (MathF.Abs(firstTarget - at) * unit <= TurnDistance) target = secondTarget;
            else if (MathF.Abs(secondTarget - at) * unit <= TurnDistance) target = firstTarget;
            var step = main.cubeSpeed * dt / unit;
            var next = MathF.Abs(target - at) <= step ? target : at + MathF.Sign(target - at) * step;
            SetOffset(next);
        }
        if (canClick && main.gameOn && main.TakeTap()) Drop();
    }

    private void SetOffset(float value)
    {
        var p = thisMesh!.localPosition;
        thisMesh.localPosition = scaleInX ? p with { X = value } : p with { Z = value };
    }

    /// <summary>The tap: a miss, a cut or a centre.</summary>
    public void Drop()
    {
        if (!canClick || thisMesh is not { } box || main is null) return;
        canClick = false;
        move = false;
        var p = box.localPosition;
        var d = scaleInX ? p.X : p.Z;
        if (MathF.Abs(d) >= 1)
        {
            fallOffRenderOreder = (scaleInX && p.X > 0) || (!scaleInX && p.Z <= 0) ? Behind : InFront;
            box.Polygon.SortingOrder += fallOffRenderOreder;
            main.Missed(box);
            return;
        }
        if (MathF.Abs(p.X) > CentreTolerance || MathF.Abs(p.Z) > CentreTolerance)
        {
            Cut(box, d);
            main.Placed(box, centre: false);
            main.FinishLater(this, PieceLifetime);
        }
        else
        {
            box.localPosition = new System.Numerics.Vector3(0, 1, 0);
            Log.Debug("right in center");
            main.Placed(box, centre: true);
            Enabled = false;
        }
    }

    private void Cut(StackBox box, float d)
    {
        var o = Math.Clamp(MathF.Abs(1 - MathF.Abs(d)), 0, 1);
        var piece = main!.MakePiece(box);
        var p = box.localPosition;
        if (scaleInX)
        {
            box.localScale = box.localScale with { X = MathF.Abs(o * box.localScale.X) };
            piece.localScale = new System.Numerics.Vector3(1 - box.localScale.X, 1, 1);
            if (d > 0)
            {
                box.localPosition = p with { X = 0.5f - 0.5f * o };
                piece.localPosition = new System.Numerics.Vector3((1 - o) * 0.5f + 0.5f, p.Y, p.Z);
                fallOffRenderOreder = Behind;
            }
            else
            {
                box.localPosition = p with { X = 0.5f * o - 0.5f };
                piece.localPosition = new System.Numerics.Vector3((1 - o) * -0.5f - 0.5f, p.Y, p.Z);
                fallOffRenderOreder = InFront;
            }
        }
        else
        {
            box.localScale = box.localScale with { Z = MathF.Abs(o * box.localScale.Z) };
            piece.localScale = new System.Numerics.Vector3(1, 1, 1 - box.localScale.Z);
            if (d > 0)
            {
                box.localPosition = p with { Z = 0.5f - 0.5f * o };
                piece.localPosition = new System.Numerics.Vector3(p.X, p.Y, (1 - o) * 0.5f + 0.5f);
                fallOffRenderOreder = InFront;
            }
            else
            {
                box.localPosition = p with { Z = 0.5f * o - 0.5f };
                piece.localPosition = new System.Numerics.Vector3(p.X, p.Y, (1 - o) * -0.5f - 0.5f);
                fallOffRenderOreder = Behind;
            }
        }
        piece.SetColors(box.leftColor, box.topColor, box.rightColor);
        piece.Polygon.SortingOrder = box.Polygon.SortingOrder + fallOffRenderOreder;
        fallOff = piece;
        piece.Refresh();
        main.Fall(piece);
    }

    /// <summary>The piece has fallen out of sight: it goes back to the pool, and the block's behaviour rests.</summary>
    public void Finish()
    {
        if (fallOff is not null) main?.ReleasePiece(fallOff);
        fallOff = null;
        Enabled = false;
    }
}
