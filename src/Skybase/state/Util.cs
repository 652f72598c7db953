using System.Numerics;
using Skybase.Engine;

namespace Skybase.State;

/// <summary>A self-creating singleton kept across scene loads, with small helpers used everywhere.</summary>
public sealed class Util : Component
{
    private static Util? instance;

    public static Util Instance
    {
        get
        {
            if (instance.Exists()) return instance;
            var found = FindObjectsOfType<Util>();
            if (found.Length == 1)
            {
                instance = found[0];
                GameObject.DontDestroyOnLoad(instance.gameObject);
                return instance;
            }
            if (found.Length > 1)
            {
                Log.Error("Have more that one " + nameof(Util) + " in scene. But this is Singleton! Check project.");
                for (int i = 0; i < found.Length; i++) Destroy(found[i].gameObject);
            }
            var obj = new GameObject(nameof(Util));
            instance = obj.AddComponent<Util>();
            GameObject.DontDestroyOnLoad(obj);
            return instance;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// Runs the action once after the delay (scaled game time, at least until the next frame) on the
    /// component's behalf: if its object is disabled or destroyed first, the action never runs.
    /// </summary>
    public static void DelayCall(Component? component, float seconds, Action action)
    {
        _ = Instance;
        // Like a routine, a delayed call cannot be started on something that is gone or inactive.
        if (!component.Exists() || !component.gameObject.activeInHierarchy) return;
        component.After(seconds, action);
    }

    /// <summary>Distance in the ground plane (x and z); height is ignored.</summary>
    public static float Distance2D(Vector3 p1, Vector3 p2)
    {
        float dx = p1.X - p2.X;
        float dz = p1.Z - p2.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    /// <summary>
    /// Gives every active transform under the ragdoll (itself included) the world pose of the first
    /// transform under the source with the same name; transforms without a namesake are left alone.
    /// </summary>
    public static void ConfigureRagdollPosition(Transform ragdollPart, Transform source)
    {
        if (!ragdollPart.Exists() || !source.Exists()) return;
        if (!ragdollPart.gameObject.activeSelf) return;
        var match = FindByName(source, ragdollPart.name);
        if (match is not null) ragdollPart.SetPositionAndRotation(match.position, match.rotation);
        for (int i = 0; i < ragdollPart.childCount; i++) ConfigureRagdollPosition(ragdollPart.GetChild(i), source);
    }

    private static Transform? FindByName(Transform root, string name)
    {
        if (root.name == name) return root;
        for (int i = 0; i < root.childCount; i++)
        {
            var found = FindByName(root.GetChild(i), name);
            if (found is not null) return found;
        }
        return null;
    }
}
