namespace Skybase.Engine.Render;

/// <summary>
/// Something drawn with materials. <see cref="sharedMaterials"/> are the assets as assigned (clones of
/// a template share them); <see cref="material"/> and <see cref="materials"/> give this renderer its
/// own copies the first time they are read, so a fade on one clone never changes its siblings.
/// </summary>
public abstract class Renderer : Component
{
    public Material[] sharedMaterials = Array.Empty<Material>();

    // The copies this renderer made for itself, slot by slot; a slot is its own while it still holds that copy.
    [NotCloned] private Material?[]? _own;
    // The array may have been handed in by a builder and shared with other renderers: copy before writing into it.
    [NotCloned] private Material[]? _ownArray;

    public Material? sharedMaterial
    {
        get => sharedMaterials.Length > 0 ? sharedMaterials[0] : null;
        set
        {
            if (value is null)
            {
                sharedMaterials = Array.Empty<Material>();
                return;
            }
            if (sharedMaterials.Length == 0) sharedMaterials = new[] { value };
            else
            {
                TakeArray();
                sharedMaterials[0] = value;
            }
        }
    }

    /// <summary>This renderer's own first material, copied from the shared one on first access.</summary>
    public Material material
    {
        get
        {
            if (sharedMaterials.Length == 0) sharedMaterials = new[] { new Material("Default") };
            return Own(0);
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            sharedMaterial = value;
            MarkOwn(0, value);
        }
    }

    /// <summary>This renderer's own materials, every slot copied on first access. The array is the renderer's: do not keep it.</summary>
    public Material[] materials
    {
        get
        {
            for (int i = 0; i < sharedMaterials.Length; i++) Own(i);
            return sharedMaterials;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            sharedMaterials = (Material[])value.Clone();
            _ownArray = sharedMaterials;
            _own = (Material?[])sharedMaterials.Clone();
        }
    }

    private Material Own(int slot)
    {
        var current = sharedMaterials[slot];
        if (_own is not null && _own.Length == sharedMaterials.Length && current is not null && ReferenceEquals(_own[slot], current))
            return current;
        TakeArray();
        var copy = current is null ? new Material("Default") : new Material(current);
        sharedMaterials[slot] = copy;
        MarkOwn(slot, copy);
        return copy;
    }

    private void MarkOwn(int slot, Material m)
    {
        if (_own is null || _own.Length != sharedMaterials.Length)
        {
            var own = new Material?[sharedMaterials.Length];
            if (_own is not null) Array.Copy(_own, own, Math.Min(_own.Length, own.Length));
            _own = own;
        }
        _own[slot] = m;
    }

    private void TakeArray()
    {
        if (ReferenceEquals(_ownArray, sharedMaterials)) return;
        sharedMaterials = (Material[])sharedMaterials.Clone();
        _ownArray = sharedMaterials;
    }
}
