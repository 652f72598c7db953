namespace Skybase.Engine.Core;

/// <summary>A component's place in one of the runtime's <see cref="ComponentList"/>s.</summary>
internal struct ComponentLink
{
    public Component? previous, next;
    public bool listed;
}
