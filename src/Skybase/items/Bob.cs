using System.Numerics;
using Skybase.Engine;

namespace Skybase.Items;

/// <summary>Bobs its object up and down about where it was placed, turning slowly: a hint that catches the eye.</summary>
public sealed class Bob : Component
{
    public float height = 0.25f;
    public float speed = 3f;
    public float turn = 90f;

    [NotCloned] private Vector3 _home;
    [NotCloned] private float _phase;

    protected override void Start() => _home = transform.localPosition;

    protected override void Update()
    {
        _phase += Time.deltaTime * speed;
        if (_phase > MathF.Tau) _phase -= MathF.Tau;
        transform.localPosition = _home + new Vector3(0f, MathF.Sin(_phase) * height, 0f);
        if (turn != 0f) transform.Rotate(new Vector3(0f, turn * Time.deltaTime, 0f));
    }
}
