namespace Skybase.Engine.Core;

/// <summary>Which of the per-frame calls a component type overrides; <see cref="Unknown"/> until looked up.</summary>
[Flags]
internal enum FrameCalls : byte
{
    Unknown = 0,
    Known = 1,
    Update = 2,
    LateUpdate = 4,
}
