using Skybase.Engine;

namespace Skybase.Ui;

/// <summary>
/// A prompt's picture of the control to use, for the device the player used last: one child each for
/// the mouse, the key and the pad button (a missing one shows nothing on that device). The pictures are
/// made of the interface's shapes and text.
/// </summary>
public sealed class DeviceGlyph : Component
{
    public GameObject? pointer;
    public GameObject? keys;
    public GameObject? pad;

    [NotCloned] private InputDevice? _shown;

    protected override void OnEnable() => Show(Input.lastDevice);

    protected override void Update()
    {
        var device = Input.lastDevice;
        if (device != _shown) Show(device);
    }

    private void Show(InputDevice device)
    {
        _shown = device;
        Set(pointer, device == InputDevice.Pointer);
        Set(keys, device == InputDevice.Keys);
        Set(pad, device == InputDevice.Pad);
    }

    private static void Set(GameObject? obj, bool on)
    {
        if (obj.Exists() && obj.activeSelf != on) obj.SetActive(on);
    }
}
