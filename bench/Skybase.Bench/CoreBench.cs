using System.Numerics;
using Skybase.Engine;

namespace Skybase.Bench;

/// <summary>1,000 objects updating every frame, with routines and delayed calls cycling.</summary>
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

    public static void Run()
    {
        using var rt = new Runtime();
        rt.Build(() =>
        {
            var root = new GameObject("root");
            for (int i = 0; i < 1000; i++)
            {
                var go = new GameObject("o" + i, i % 10 == 0 ? null : root.transform);
                go.AddComponent<Spinner>().speed = 0.5f + i % 7;
            }
        });
        FrameMeter.Measure("1000 objects updating", rt);
    }
}
