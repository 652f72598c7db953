using System.Numerics;
using Skybase.Engine;

namespace Skybase.Ui;

/// <summary>
/// The settings: one button per row, top to bottom, each showing "CAPTION: VALUE" and changing its
/// setting when clicked; the values are read when the panel is shown. A new setting is one <see cref="AddRow"/> call; the last button goes back.
/// </summary>
public sealed class SettingsPanel : Component
{
    public const float RowHeight = 120f;
    public const float RowWidth = 640f;
    private const float Gap = 24f;

    public readonly List<SettingsRow> rows = new();
    public Color buttonColor = new(0.1f, 0.2f, 0.35f, 0.95f);

    public SettingsRow AddRow(string caption, Func<string> value, Action change)
    {
        var row = new SettingsRow { caption = caption, value = value, change = change };
        row.text = AddButton(caption, () =>
        {
            row.change();
            row.Refresh();
        });
        rows.Add(row);
        return row;
    }

    /// <summary>A button below the rows so far; its text is returned for rows to update.</summary>
    public Text AddButton(string caption, Action onClick)
    {
        int index = transform.childCount;
        var rect = GetComponent<RectTransform>()!;
        var button = Gui.Button(rect, caption, Gui.Top, new Vector2(0, -Gap - index * (RowHeight + Gap)), new Vector2(RowWidth, RowHeight), buttonColor, onClick, UiSprites.Rounded);
        var text = Gui.Text(Gui.Stretch(button.GetComponent<RectTransform>()!, "Caption"), caption, 52, Color.white);
        text.raycastTarget = false;
        return text;
    }

    public void RefreshAll()
    {
        for (int i = 0; i < rows.Count; i++) rows[i].Refresh();
    }
}
