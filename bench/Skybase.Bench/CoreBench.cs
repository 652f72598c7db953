/*
 * Builds a scene in a Runtime and has FrameMeter measure it while each object turns and bobs in
 * its own Update and the tweened ones also move between local heights 0 and 2.
 */
using System.Numerics;
using Skybase.Engine;

namespace Skybase.Bench;

/// <summary>1,000 objects updating every frame, 200 of them with a tween running all the time.</summary>
public static class CoreBench
{
    private sealed class Spinner : Component
    {
        public float speed;

        protected override void Update()
        {
            transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, speed * Time.deltaTime);
            transform.localPosition += new Vector3(0, MathF.Sin(Time.time + speed) * 0.001f, 0);
        }
    }

    /// <summary>Keeps one tween running on its object, restarting it whenever it ends.</summary>
    private sealed class Bouncer : Component
    {
        private TweenHandle _tween;
        private bool _up;

        protected override void Update()
        {
            if (_tween.IsActive) return;
            // Flipped before use, so the first tween rises to 2 and the next returns to 0.
            _up = !_up;
            // Sibling index 7 gives 0.5 + 2 * 0.1 = 0.7 s; durations differ, so restarts don't all
            // share a frame.
            _tween = Tween.MoveLocalY(transform, _up ? 2f : 0f, 0.5f + (transform.GetSiblingIndex() % 5) * 0.1f).SetEase(Ease.InOutCubic);
        }
    }

    public static void Run()
    {
        using var rt = new Runtime();
        rt.Build(() =>
        {
            var root = new GameObject("root");
            for (int i = 0; i < 1000; i++)
            {
                // 100 objects get no parent; the other 900 hang under root.
                var go = new GameObject("o" + i, i % 10 == 0 ? null : root.transform);
                go.AddComponent<Spinner>().speed = 0.5f + i % 7;
                if (i % 5 == 0) go.AddComponent<Bouncer>();
            }
        });
        FrameMeter.Measure("1000 objects updating, 200 tweens running", rt);
    }
}
