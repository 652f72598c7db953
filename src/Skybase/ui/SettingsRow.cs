using Skybase.Engine;

namespace Skybase.Ui;

/// <summary>One line of the settings panel: a caption, the current value, and what a click changes.</summary>
public sealed class SettingsRow
{
    public required string caption;
    public required Func<string> value;
    public required Action change;
    public Text? text;

    public void Refresh()
    {
        if (text is not null) text.text = caption + ": " + value();
    }
}
