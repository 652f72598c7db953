using Skybase.Engine;

namespace Skybase.Items;

/// <summary>A timer shown as a filling image: the refill of an item place, the work of a factory.</summary>
public sealed class Progress : Component
{
    public Image? progress;

    public void SetProgress(float val)
    {
        if (progress.Exists()) progress.fillAmount = val;
    }
}
