using System.Numerics;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.State;

/// <summary>Makes the object that shows one item of a kind, from the catalogue's template.</summary>
internal static class ItemObjects
{
    public static ItemInfo Info(ItemType type) => ContentManager.instance.ItemsInfo.GetItemInfo(type);

    public static float ItemsScale => ContentManager.instance.ItemsInfo.ItemsScale;

    /// <summary>
    /// A copy of the kind's template; a catalogue without visuals (a bare test scene) gets an empty
    /// object named after the kind, so flights and stacks still run their course.
    /// </summary>
    public static GameObject Spawn(ItemInfo info, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (info.prefab is { } template) return GameObject.Instantiate(template, position, rotation, parent);
        var obj = new GameObject(info.type.ToString(), parent);
        obj.transform.SetPositionAndRotation(position, rotation);
        return obj;
    }

    /// <summary>The template's own scale, or one for a catalogue without visuals.</summary>
    public static Vector3 TemplateScale(ItemInfo info) => info.prefab is { } template ? template.transform.localScale : Vector3.One;
}
