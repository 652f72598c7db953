namespace Skybase.Engine.UI;

/// <summary>
/// A panel the keyboard and the pad can work (see <see cref="FocusSystem"/>): while <see cref="root"/> is
/// active its buttons can take the focus, and Esc or the pad's B runs <see cref="back"/>.
/// </summary>
public sealed class FocusScope
{
    /// <summary>The panel; the scope is open while it is active in the hierarchy.</summary>
    public required GameObject root;

    /// <summary>Higher is nearer the player: the focus and Esc go to the open scope with the highest layer first.</summary>
    public int layer;

    /// <summary>
    /// A panel that holds the game up (a full-screen menu): while it is open, the arrows, Tab, Enter, Space,
    /// Esc and the pad's buttons and sticks are the menu's, and the game behind sees none of them.
    /// </summary>
    public bool modal;

    /// <summary>The button the focus starts on when the scope opens; null, or a button not open, starts on the first.</summary>
    public Func<Button?>? first;

    /// <summary>What Esc or B does while this is the nearest open scope that has one (closes it, goes back); null lets Esc go past.</summary>
    public Action? back;

    public bool isOpen => root.Exists() && root.activeInHierarchy;
}
