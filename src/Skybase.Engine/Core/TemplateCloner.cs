namespace Skybase.Engine.Core;

/// <summary>
/// Deep copy of an object hierarchy. Every object and component is cloned and its fields copied by the
/// component type's <see cref="ClonePlan"/>: references into the original hierarchy are remapped to the copy
/// (delegates bound to its components too), references outside it are kept, lists, arrays, dictionaries and
/// sets are the copy's own, and plain data marked <see cref="SerializableAttribute"/> is copied by value.
/// Assets (meshes, materials, catalogues) are shared; fields marked <see cref="NotClonedAttribute"/> start at
/// their defaults. A pooled instance is reset the same way, in place, refilling its own containers.
/// </summary>
internal static class TemplateCloner
{
    public static GameObject Clone(GameObject original, CloneContext ctx)
    {
        var copy = CloneObjects(original, null, ctx.map);
        CopyComponents(ctx, reset: false);
        return copy;
    }

    /// <summary>Puts an instance made from <paramref name="original"/> back to the original's state (see <see cref="SameShape"/>).</summary>
    public static void Reset(GameObject original, GameObject copy, CloneContext ctx)
    {
        ResetObjects(original, copy, ctx.map);
        CopyComponents(ctx, reset: true);
    }

    /// <summary>True while the copy still has the original's objects and component types, in the same order.</summary>
    public static bool SameShape(GameObject original, GameObject copy)
    {
        var from = original.components;
        var to = copy.components;
        int j = 0;
        for (int i = 0; i < from.Count; i++)
        {
            if (from[i].destroyed) continue;
            if (j >= to.Count || to[j].GetType() != from[i].GetType()) return false;
            j++;
        }
        if (j != to.Count) return false;
        var a = original.transform.children;
        var b = copy.transform.children;
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!SameShape(a[i].gameObject, b[i].gameObject)) return false;
        return true;
    }

    private static GameObject CloneObjects(GameObject src, GameObject? parent, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = GameObject.CreateDetached(src.name);
        dst.tag = src.tag;
        dst.layer = src.layer;
        if (!src.activeSelf) dst.SetActiveQuiet(false);
        dst.transform.CopyLocalPose(src.transform);
        if (parent is not null) dst.transform.SetParentInitial(parent.transform);
        map[src] = dst;
        map[src.transform] = dst.transform;
        var comps = src.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed) continue;
            var clone = (Component)PlanOf(c).create();
            clone.gameObject = dst;
            clone.SetEnabledQuiet(c.enabled);
            dst.components.Add(clone);
            map[c] = clone;
        }
        var children = src.transform.children;
        for (int i = 0; i < children.Count; i++) CloneObjects(children[i].gameObject, dst, map);
        return dst;
    }

    private static void ResetObjects(GameObject src, GameObject dst, Dictionary<EngineObject, EngineObject> map)
    {
        dst.Revive();
        dst.name = src.name;
        dst.tag = src.tag;
        dst.layer = src.layer;
        dst.SetActiveQuiet(src.activeSelf);
        dst.transform.Revive();
        dst.transform.CopyLocalPose(src.transform);
        map[src] = dst;
        map[src.transform] = dst.transform;
        var from = src.components;
        var to = dst.components;
        int j = 0;
        for (int i = 0; i < from.Count; i++)
        {
            var c = from[i];
            if (c.destroyed) continue;
            var clone = to[j++];
            clone.ReviveForReuse(c.enabled);
            map[c] = clone;
        }
        var a = src.transform.children;
        var b = dst.transform.children;
        for (int i = 0; i < a.Count; i++) ResetObjects(a[i].gameObject, b[i].gameObject, map);
    }

    /// <summary>Copies every component's fields once the map names the copy of every object in the hierarchy.</summary>
    private static void CopyComponents(CloneContext ctx, bool reset)
    {
        foreach (var (from, to) in ctx.map)
        {
            if (from is not Component c) continue;
            var clone = (Component)to;
            var plan = PlanOf(c);
            plan.copy(c, clone, ctx);
            if (reset && plan.restore is { } restore) restore(plan.pristine!, clone, ctx);
        }
    }

    private static ClonePlan PlanOf(Component c) => c.clonePlan ??= ClonePlan.For(c.GetType());
}
