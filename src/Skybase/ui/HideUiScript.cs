using Skybase.Engine;

namespace Skybase.Ui;

/// <summary>A marker with no behaviour of its own: scenes may put it on objects, and it does nothing.</summary>
public sealed class HideUiScript : Component
{
}
