/*
 * Checks the characters held by the two label types, TextLabel and Text: a clone starts with its
 * template's text but owns it, and a label's version moves only when its characters do.
 */
namespace Skybase.Engine.Tests.UI;

public class TextBufferTests
{
    [Fact]
    public void Cloned_labels_keep_the_template_text_and_change_only_their_own_characters()
    {
        using var rt = new Runtime();
        var template = GameObject.CreateTemplate("tag");
        var world = template.AddComponent<TextLabel>();
        world.SetText("x", 3, "");
        var screen = template.AddComponent<Text>();
        screen.SetText("LEVEL ", 7);

        var copy = GameObject.Instantiate(template);
        var copyWorld = copy.GetComponent<TextLabel>()!;
        var copyScreen = copy.GetComponent<Text>()!;
        Assert.Equal("x3", copyWorld.text);
        Assert.Equal("LEVEL 7", copyScreen.text);

        // Were the characters shared with the template, these writes would show up in its text,
        // which the last two checks read.
        copyWorld.SetNumber(-12);
        copyScreen.SetFraction(3, 10);

        Assert.Equal("-12", copyWorld.text);
        Assert.Equal("3/10", copyScreen.text);
        Assert.Equal("x3", world.text);
        Assert.Equal("LEVEL 7", screen.text);
    }

    [Fact]
    public void Setting_the_same_characters_again_leaves_the_version_alone()
    {
        using var rt = new Runtime();
        var label = new GameObject("label").AddComponent<TextLabel>();
        label.text = "42";
        int version = label.version;

        // The same characters arrive once as a number and once as a string; neither route may
        // count as a change.
        label.SetNumber(42);
        label.text = "42";

        Assert.Equal(version, label.version);
        label.SetNumber(43);
        Assert.Equal(version + 1, label.version);
    }
}
