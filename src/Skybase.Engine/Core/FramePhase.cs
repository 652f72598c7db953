namespace Skybase.Engine.Core;

/// <summary>Where in the frame an engine system ticks, relative to the components' own calls.</summary>
public enum FramePhase
{
    /// <summary>Before <c>Update</c>: physics steps and trigger notifications.</summary>
    BeforeUpdate,
    /// <summary>After <c>Update</c> and routines: animation, particles.</summary>
    AfterUpdate,
    /// <summary>After animation, before <c>LateUpdate</c>.</summary>
    Tweens,
    /// <summary>After <c>LateUpdate</c>: anything that reads final poses.</summary>
    AfterLateUpdate,
}
