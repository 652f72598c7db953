using System.Numerics;
using Skybase.Content.Models;
using Skybase.Engine;
using Skybase.Ui;

namespace Skybase.Content.Scene;

/// <summary>
/// The pictures of the controls that the prompts show, drawn from the interface's shapes and text:
/// a mouse with its left button lit, a key cap with its name, a pad's round face button with its letter.
/// </summary>
public static class GlyphBuilder
{
    public const float Size = 64f;

    private static readonly Color Cap = Color.FromRgb(0xF2F4F8);
    private static readonly Color CapInk = Palette.InkColor;
    private static readonly Color Lit = Color.FromRgb(0x3C8DFF);

    /// <summary>
    /// A prompt picture at <paramref name="position"/> from <paramref name="anchor"/> of <paramref name="parent"/>: the mouse
    /// when <paramref name="mouse"/>, the key named <paramref name="key"/>, the pad button <paramref name="pad"/>; a null shows nothing on its device.
    /// </summary>
    public static DeviceGlyph Build(RectTransform parent, string name, Vector2 anchor, Vector2 position, bool mouse, string? key, PadButton pad)
    {
        var root = Gui.Rect(parent, name, anchor, Gui.Center, position, new Vector2(Size, Size));
        var glyph = root.gameObject.AddComponent<DeviceGlyph>();
        if (mouse) glyph.pointer = Mouse(root);
        if (key is not null) glyph.keys = KeyCap(root, key);
        if (pad != PadButton.None) glyph.pad = PadFace(root, pad);
        return glyph;
    }

    private static GameObject Mouse(RectTransform root)
    {
        var mouse = Gui.Rect(root, "Mouse", Gui.Center, Vector2.Zero, new Vector2(Size * 0.62f, Size));
        Quiet(Gui.Image(mouse, Cap, UiSprites.Rounded));
        Quiet(Gui.Image(Gui.Rect(mouse, "LeftButton", Gui.TopLeft, new Vector2(4, -4), new Vector2(Size * 0.31f - 6, Size * 0.42f)), Lit, UiSprites.Panel));
        Quiet(Gui.Image(Gui.Rect(mouse, "Split", Gui.Top, new Vector2(0, -4), new Vector2(3, Size * 0.42f)), CapInk, null));
        return mouse.gameObject;
    }

    private static GameObject KeyCap(RectTransform root, string caption)
    {
        float width = MathF.Max(Size, 26f * caption.Length + 24f);
        var cap = Gui.Rect(root, "Key", Gui.Center, Vector2.Zero, new Vector2(width, Size));
        Quiet(Gui.Image(cap, CapInk.WithAlpha(0.9f), UiSprites.Panel));
        Quiet(Gui.Image(Gui.Stretch(cap, "Top", 4, 8, 4, 4), Cap, UiSprites.Panel));
        Quiet(Gui.Text(Gui.Stretch(cap, "Name", 4, 8, 4, 4), caption, caption.Length > 1 ? 30 : 40, CapInk));
        cap.gameObject.SetActive(false);
        return cap.gameObject;
    }

    private static GameObject PadFace(RectTransform root, PadButton button)
    {
        // One colour for every face: pads differ in theirs, the letter is what the player reads.
        var (letter, color) = button switch
        {
            PadButton.A => ("A", Color.FromRgb(0x2F3A48)),
            PadButton.B => ("B", Color.FromRgb(0x2F3A48)),
            PadButton.X => ("X", Color.FromRgb(0x2F3A48)),
            PadButton.Y => ("Y", Color.FromRgb(0x2F3A48)),
            _ => ("START", Color.FromRgb(0x5A6472)),
        };
        // The face buttons are round; Start is the small pill in the middle of the pad.
        bool round = letter.Length == 1;
        var shape = round ? UiSprites.Circle : UiSprites.Rounded;
        var face = Gui.Rect(root, "Pad", Gui.Center, Vector2.Zero, new Vector2(round ? Size : Size * 1.8f, round ? Size : Size * 0.7f));
        Quiet(Gui.Image(face, Color.FromRgb(0x1B1F27), shape));
        Quiet(Gui.Image(Gui.Stretch(face, "Face", 5, 5, 5, 5), color, shape));
        Quiet(Gui.Text(Gui.Stretch(face, "Letter", 5, 5, 5, 5), letter, round ? 40 : 24, Color.white));
        face.gameObject.SetActive(false);
        return face.gameObject;
    }

    /// <summary>Pictures never catch the pointer: a press on one goes to the button beneath.</summary>
    private static void Quiet(Graphic g) => g.raycastTarget = false;

    /// <summary>A line of text whose words follow the device in use.</summary>
    public static DevicePrompt Prompt(Text text, string pointer, string keys, string pad)
    {
        var prompt = text.gameObject.AddComponent<DevicePrompt>();
        prompt.text = text;
        prompt.pointer = pointer;
        prompt.keys = keys;
        prompt.pad = pad;
        text.raycastTarget = false;
        return prompt;
    }
}
