namespace Kickline.Engine;

/// <summary>Evaluates every active animator once per frame, after the components' Update, with the game frame time.</summary>
public sealed class AnimationSystem : RuntimeSystem
{
    private readonly List<Animator> _animators = new();
    private Animator[] _scratch = Array.Empty<Animator>();

    /// <summary>Animators currently evaluated (diagnostics).</summary>
    public int Count => _animators.Count;

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    internal void Remove(Animator animator) => _animators.Remove(animator);

    protected internal override void LateUpdate()
    {
        int n = _animators.Count;
        if (n == 0) return;
        // A snapshot: an animator may be disabled while the list is walked (a removal hook elsewhere).
        if (_scratch.Length < n) _scratch = new Animator[Math.Max(n, _scratch.Length * 2)];
        _animators.CopyTo(_scratch);
        float dt = Runtime.Clock.DeltaTime;
        for (int i = 0; i < n; i++)
        {
            var a = _scratch[i];
            _scratch[i] = null!;
            if (!a.IsActiveAndEnabled) continue;
            try
            {
                a.Evaluate(dt);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Animator.Evaluate on SceneObject {a.SceneObject.Path}");
            }
        }
    }

    protected internal override void OnShutdown() => _animators.Clear();
}
