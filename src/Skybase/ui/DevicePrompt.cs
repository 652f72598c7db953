using Skybase.Engine;

namespace Skybase.Ui;

/// <summary>A line of text that tells the player what to do in the words of the device they used last.</summary>
public sealed class DevicePrompt : Component
{
    public Text? text;
    public string pointer = "";
    public string keys = "";
    public string pad = "";

    [NotCloned] private InputDevice? _shown;

    protected override void OnEnable() => Show(Input.lastDevice);

    protected override void Update()
    {
        var device = Input.lastDevice;
        if (device != _shown) Show(device);
    }

    /// <summary>The words for <paramref name="device"/>.</summary>
    public string For(InputDevice device) => device switch
    {
        InputDevice.Keys => keys,
        InputDevice.Pad => pad,
        _ => pointer,
    };

    private void Show(InputDevice device)
    {
        _shown = device;
        if (text.Exists()) text.text = For(device);
    }
}
