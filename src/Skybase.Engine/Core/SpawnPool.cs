namespace Skybase.Engine.Core;

/// <summary>
/// The destroyed instances of one template, waiting to be reused. An instance is handed out again only two
/// frames after its destruction, so code that looks at a reference every frame sees it missing at least once.
/// </summary>
internal sealed class SpawnPool
{
    /// <summary>More than this many idle instances of one template are let go.</summary>
    public const int MaxKept = 1024;

    public readonly GameObject template;
    private readonly Queue<(GameObject obj, int frame)> _idle = new();

    public SpawnPool(GameObject template) => this.template = template;

    public int idleCount => _idle.Count;

    public void Release(GameObject obj, int frame)
    {
        if (_idle.Count < MaxKept && TemplateCloner.SameShape(template, obj)) _idle.Enqueue((obj, frame));
    }

    /// <summary>The oldest idle instance destroyed at least two frames ago that still fits the template, or null.</summary>
    public GameObject? Take(int frame)
    {
        while (_idle.Count > 0 && _idle.Peek().frame + 2 <= frame)
        {
            var (obj, _) = _idle.Dequeue();
            if (TemplateCloner.SameShape(template, obj)) return obj;
        }
        return null;
    }
}
