using Skybase.Engine;

namespace Skybase.Tests;

/// <summary>Finds objects of a fixture scene by name, for tests that check what a behaviour created.</summary>
internal static class SceneSearch
{
    public static List<GameObject> Named(Runtime rt, string name, bool activeOnly)
    {
        var found = new List<GameObject>();
        foreach (var root in rt.ActiveScene.roots) Collect(root.transform, name, activeOnly, found);
        return found;
    }

    private static void Collect(Transform t, string name, bool activeOnly, List<GameObject> found)
    {
        if (t.name == name && (!activeOnly || t.gameObject.activeInHierarchy)) found.Add(t.gameObject);
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), name, activeOnly, found);
    }
}
