namespace Skybase.Engine.Core;

/// <summary>
/// The destroyed instances of one template, waiting to be reused. An instance is handed out again only two
/// frames after its destruction, so code that looks at a reference every frame sees it missing at least once.
/// Of those ready, the last one in goes out first: a steady stream of shots keeps reusing the same few instances,
/// still warm in the processor's cache, while those left over from a busier moment wait untouched.
/// </summary>
internal sealed class SpawnPool
{
    /// <summary>More than this many idle instances of one template are let go.</summary>
    public const int MaxKept = 1024;

    public readonly GameObject template;
    // Destroyed in the last two frames, oldest first: not to be handed out yet.
    // Sized for a burst of shots: growing mid-fight would allocate in the frame loop.
    private readonly Queue<(GameObject obj, int frame)> _cooling = new(256);
    private readonly Stack<GameObject> _ready = new(256);

    public SpawnPool(GameObject template) => this.template = template;

    public int idleCount => _cooling.Count + _ready.Count;

    public void Release(GameObject obj, int frame)
    {
        if (idleCount < MaxKept && TemplateCloner.SameShape(template, obj)) _cooling.Enqueue((obj, frame));
    }

    /// <summary>The idle instance last destroyed at least two frames ago that still fits the template, or null.</summary>
    public GameObject? Take(int frame)
    {
        while (_cooling.Count > 0 && _cooling.Peek().frame + 2 <= frame) _ready.Push(_cooling.Dequeue().obj);
        while (_ready.Count > 0)
        {
            var obj = _ready.Pop();
            if (TemplateCloner.SameShape(template, obj)) return obj;
        }
        return null;
    }
}
