namespace Skybase.Engine.Services;

/// <summary>Vibration taps. The desktop has none: they are counted for the debug overlay.</summary>
public interface IHaptics
{
    void Medium();
    void Success();
}
