namespace Skybase.Engine.Audio;

/// <summary>Where a clip is mixed, which decides how it meets the others (see <see cref="AudioMixer"/>).</summary>
public enum AudioBus
{
    /// <summary>Sounds of things happening: while one sounds, the music dips under it.</summary>
    Effects,
    /// <summary>The tune: dips under the effects.</summary>
    Music,
    /// <summary>Frequent small sounds (steps, presses) that would keep the music dipped all the time: mixed, never dipping it.</summary>
    Background,
}
