namespace MergeArena.Engine;

/// <summary>
/// The world's running tweens, stepped in frame step 6 on game time (real time for tweens that ignore the time
/// scale). Tweens started during a step take their first step in the next frame. Finished and killed tweens
/// leave the list in one compaction per frame; a step allocates nothing.
/// </summary>
public sealed class TweenSystem : WorldSystem
{
    public override int Order => SystemOrder.Tweens;

    // Moves started without a handle, kept ready so that starting one allocates nothing.
    const int ReadyMoves = 16;

    readonly List<Tween> _tweens = new(256);
    readonly Stack<MoveTween> _freeMoves = new(ReadyMoves);

    public TweenSystem()
    {
        for (int i = 0; i < ReadyMoves; i++) _freeMoves.Push(new MoveTween { Pooled = true });
    }

    /// <summary>Tweens still running (or waiting for their delay).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++) if (_tweens[i].Alive) n++;
            return n;
        }
    }

    internal void Add(Tween t) => _tweens.Add(t);

    internal MoveTween RentMove() => _freeMoves.Count > 0 ? _freeMoves.Pop() : new MoveTween { Pooled = true };

    protected internal override void Advance(float dt)
    {
        double game = World.Clock.GameTime, real = World.Clock.RealTime;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.Alive) continue;
            try { t.Step(game, real); }
            catch (Exception e)
            {
                t.Alive = false;
                Log.Exception(e, "Tween of " + (t.Target?.ToString() ?? "nothing"));
            }
        }
        Compact();
    }

    void Compact()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t.Alive) _tweens[w++] = t;
            else if (t.Pooled && t is MoveTween move)
            {
                // Nobody holds a handle to it, so it is free again once out of the list.
                move.ResetForReuse();
                _freeMoves.Push(move);
            }
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0, count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.Alive || !ReferenceEquals(t.Target, target)) continue;
            n++;
            t.Kill(complete);
        }
        return n;
    }

    /// <summary>Kills every tween of the world.</summary>
    public int KillAll(bool complete = false)
    {
        int n = 0, count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            if (!_tweens[i].Alive) continue;
            n++;
            _tweens[i].Kill(complete);
        }
        return n;
    }

    public bool IsTweening(object target)
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (_tweens[i].Alive && ReferenceEquals(_tweens[i].Target, target)) return true;
        return false;
    }
}
