using System.Numerics;

namespace Skybase.Engine.UI;

/// <summary>
/// The interface without a pointer. Of the open <see cref="FocusScope"/>s, the nearest one that has
/// buttons holds the focus, on one of its buttons: the arrow keys (in a modal scope) and the d-pad move it
/// to the nearest button that way on the screen (round to the far side at the edge), Tab to the next
/// in the panel's order, and Enter, Space or the pad's A click it. Esc or B runs the back action of the
/// nearest open scope that has one, or, with none, <see cref="unhandledBack"/>. A button scrolled out
/// of its view is scrolled in when it takes the focus.
/// <para>
/// It runs before the components' <c>Update</c> and takes the presses it answers, so nothing in the
/// game sees a key that a menu used; while a modal scope is open the game sees none of the menu keys.
/// Drawing the focus is the game's: it reads <see cref="focused"/>.
/// </para>
/// </summary>
public sealed class FocusSystem : IFrameSystem
{
    // Y and X stay with the game: like M and P they close the map and the plane list they open.
    private static readonly Key[] MenuKeys = [Key.Up, Key.Down, Key.Left, Key.Right, Key.Tab, Key.Enter, Key.Space, Key.Escape];
    private static readonly PadButton[] MenuPad = [PadButton.A, PadButton.B, PadButton.Up, PadButton.Down, PadButton.Left, PadButton.Right];

    private readonly List<FocusScope> _scopes = new();
    private readonly List<Button> _buttons = new();
    private FocusScope? _scope;

    public FramePhase Phase => FramePhase.BeforeUpdate;

    /// <summary>The button with the focus, or null when no open scope has a button.</summary>
    public Button? focused { get; private set; }

    /// <summary>The scope the focus is in, or null.</summary>
    public FocusScope? focusScope => _scope;

    /// <summary>Whether a modal scope is open (the game behind gets no menu keys).</summary>
    public bool modalOpen { get; private set; }

    /// <summary>
    /// Esc (true) or B (false) with no open scope to go back from; true when the game answered it (the
    /// press is then taken). The host decides what such a press does (pause, or let go of something).
    /// </summary>
    public Func<bool, bool>? unhandledBack;

    public IReadOnlyList<FocusScope> scopes => _scopes;

    /// <summary>Adds a scope among the others by its layer (the same layer: after those already there).</summary>
    public void Add(FocusScope scope)
    {
        int at = 0;
        while (at < _scopes.Count && _scopes[at].layer >= scope.layer) at++;
        _scopes.Insert(at, scope);
    }

    public void Remove(FocusScope scope) => _scopes.Remove(scope);

    /// <summary>Puts the focus on a button of the open focus scope (nothing if it is not one of them).</summary>
    public void Focus(Button button)
    {
        if (_buttons.Contains(button)) MoveTo(button);
    }

    public void Tick(float deltaTime)
    {
        var runtime = Runtime.CurrentOrNull;
        if (runtime is null) return;
        var input = runtime.Input;
        for (int i = _scopes.Count - 1; i >= 0; i--)
            if (_scopes[i].root.destroyed) _scopes.RemoveAt(i);

        Refocus();
        modalOpen = AnyModalOpen();
        if (focused is not null)
        {
            bool enter = input.TakeKey(Key.Enter);
            bool space = input.TakeKey(Key.Space);
            bool a = input.TakePad(PadButton.A);
            if (enter || space || a) runtime.Service<CanvasSystem>().Click(focused);
            else Navigate(input);
        }
        Back(input);

        if (modalOpen)
        {
            for (int i = 0; i < MenuKeys.Length; i++) input.HideKey(MenuKeys[i]);
            for (int i = 0; i < MenuPad.Length; i++) input.HidePadButton(MenuPad[i]);
            input.HideSticks();
        }
        // What the click or Esc opened or closed shows in the focus at once.
        Refocus();
    }

    private void Navigate(InputState input)
    {
        if (input.TakeKey(Key.Tab))
        {
            int at = _buttons.IndexOf(focused!);
            MoveTo(_buttons[(at + 1) % _buttons.Count]);
            return;
        }
        var way = Vector2.Zero;
        // The arrows reach the game unless a modal scope holds it up; the d-pad only moves the focus.
        if (modalOpen)
        {
            if (input.KeyWentDown(Key.Up)) way = Vector2.UnitY;
            else if (input.KeyWentDown(Key.Down)) way = -Vector2.UnitY;
            else if (input.KeyWentDown(Key.Left)) way = -Vector2.UnitX;
            else if (input.KeyWentDown(Key.Right)) way = Vector2.UnitX;
        }
        if (input.TakePad(PadButton.Up)) way = Vector2.UnitY;
        else if (input.TakePad(PadButton.Down)) way = -Vector2.UnitY;
        else if (input.TakePad(PadButton.Left)) way = -Vector2.UnitX;
        else if (input.TakePad(PadButton.Right)) way = Vector2.UnitX;
        if (way == Vector2.Zero) return;
        var next = Nearest(_buttons, focused!, way);
        if (next is not null) MoveTo(next);
    }

    private void Back(InputState input)
    {
        bool esc = input.KeyWentDown(Key.Escape);
        bool b = input.PadWentDown(PadButton.B);
        if (!esc && !b) return;
        for (int i = 0; i < _scopes.Count; i++)
        {
            var scope = _scopes[i];
            if (scope.back is null || !scope.isOpen) continue;
            input.TakeKey(Key.Escape);
            input.TakePad(PadButton.B);
            scope.back();
            return;
        }
        if (unhandledBack is null) return;
        if (esc && unhandledBack(true)) input.TakeKey(Key.Escape);
        if (b && unhandledBack(false)) input.TakePad(PadButton.B);
    }

    /// <summary>The focus goes to the nearest open scope with buttons, on its first button when it has just opened.</summary>
    private void Refocus()
    {
        FocusScope? found = null;
        for (int i = 0; i < _scopes.Count && found is null; i++)
        {
            if (!_scopes[i].isOpen) continue;
            _buttons.Clear();
            Collect(_scopes[i].root.transform, _buttons);
            if (_buttons.Count > 0) found = _scopes[i];
        }
        if (found is null)
        {
            _buttons.Clear();
            _scope = null;
            focused = null;
            return;
        }
        if (found != _scope || focused is null || !_buttons.Contains(focused))
        {
            var first = found != _scope || focused is null ? found.first?.Invoke() : null;
            _scope = found;
            MoveTo(first is not null && _buttons.Contains(first) ? first : _buttons[0]);
        }
    }

    private bool AnyModalOpen()
    {
        for (int i = 0; i < _scopes.Count; i++)
            if (_scopes[i].modal && _scopes[i].isOpen) return true;
        return false;
    }

    private void MoveTo(Button button)
    {
        focused = button;
        for (var t = button.transform.parent; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<ScrollRect>() is not { enabled: true } scroll) continue;
            if (button.GetComponent<RectTransform>() is { } rect) scroll.ScrollIntoView(rect);
            return;
        }
    }

    /// <summary>The active, interactable buttons under <paramref name="t"/>, in hierarchy order.</summary>
    public static void Collect(Transform t, List<Button> into)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.destroyed) return;
        if (go.GetComponent<CanvasGroup>() is { enabled: true, interactable: false }) return;
        if (go.GetComponent<Button>() is { enabled: true, interactable: true } button && go.GetComponent<RectTransform>() is not null)
            into.Add(button);
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), into);
    }

    /// <summary>
    /// The button nearest <paramref name="from"/> on the screen in the direction <paramref name="way"/>
    /// (distance along it plus the distance across, so a path that zigzags is followed step by step);
    /// at the edge, the farthest the other way, so the focus goes round. Null when there is no other button.
    /// </summary>
    public static Button? Nearest(List<Button> buttons, Button from, Vector2 way)
    {
        var at = Centre(from);
        Button? ahead = null, round = null;
        float bestAhead = float.PositiveInfinity, bestRound = float.PositiveInfinity;
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b == from) continue;
            var d = Centre(b) - at;
            float along = Vector2.Dot(d, way);
            float across = MathF.Abs(d.X * way.Y - d.Y * way.X);
            if (along > 1f)
            {
                float score = along + across;
                if (score < bestAhead) (bestAhead, ahead) = (score, b);
            }
            else if (along < -1f)
            {
                float score = along + across;
                if (score < bestRound) (bestRound, round) = (score, b);
            }
        }
        return ahead ?? round;
    }

    private static Vector2 Centre(Button button) =>
        button.GetComponent<RectTransform>() is { } rect ? rect.GetScreenBounds().center : Vector2.Zero;
}
