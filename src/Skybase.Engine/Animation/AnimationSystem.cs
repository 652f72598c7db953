namespace Skybase.Engine.Animation;

/// <summary>Advances every enabled animator once per frame, after <c>Update</c> and routines, before tweens.</summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<Animator?> _animators = new();
    private int _holes;

    public FramePhase Phase => FramePhase.AfterUpdate;

    /// <summary>Animators currently registered (enabled and active).</summary>
    public int count => _animators.Count - _holes;

    internal void Add(Animator animator)
    {
        if (animator.systemIndex >= 0) return;
        animator.systemIndex = _animators.Count;
        _animators.Add(animator);
    }

    // Leaves a hole so that a pass in progress never skips or repeats an animator.
    internal void Remove(Animator animator)
    {
        int i = animator.systemIndex;
        if (i < 0 || i >= _animators.Count || _animators[i] != animator) return;
        _animators[i] = null;
        animator.systemIndex = -1;
        _holes++;
    }

    public void Tick(float deltaTime)
    {
        // Animators enabled during this pass start moving next frame.
        int n = _animators.Count;
        for (int i = 0; i < n; i++)
        {
            var a = _animators[i];
            if (a is null || !a.isActiveAndEnabled) continue;
            try { a.Advance(deltaTime); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (_holes > 0) Compact();
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _animators.Count; read++)
        {
            var a = _animators[read];
            if (a is null) continue;
            a.systemIndex = write;
            _animators[write++] = a;
        }
        _animators.RemoveRange(write, _animators.Count - write);
        _holes = 0;
    }
}
