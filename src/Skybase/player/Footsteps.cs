using Skybase.Engine;
using Skybase.Fx;

namespace Skybase.Player;

/// <summary>A footstep sound every few tenths of a second while the character runs; the first one as it sets off.</summary>
public sealed class Footsteps : Component
{
    /// <summary>Seconds between step sounds, on a clock of their own: the run clip's feet land every 0.25 s.</summary>
    public float interval = 0.3f;

    [NotCloned] private float _next;

    protected override void Update()
    {
        var move = PlayerMove.instance;
        if (!move.Exists() || !move.isRun || move.isBlockMove)
        {
            _next = 0f;
            return;
        }
        _next -= Time.deltaTime;
        if (_next > 0f) return;
        _next = interval;
        SoundManager.Play("step");
    }
}
