/*
 * Checks how tutorial.json is read: the shipped file must load with the expected steps, and a copy
 * with one piece of text swapped must make TutorialInfoReader throw a ContentException that names
 * the entry. The broken copy goes into a temporary directory, while economy and pads still come
 * from the shipped one, because step targets are checked against the names those provide.
 */
using Skybase.Content.Data;
using Skybase.Content.Scene;

namespace Skybase.Tests.Guide;

/// <summary>The shipped tutorial.json with one fault each: start-up stops naming the entry.</summary>
public class TutorialInfoReaderTests : IDisposable
{
    /// <summary>
    /// The Guid keeps test cases apart, as xUnit creates the class anew for each one. The content
    /// folder sits below it, so Dispose has to delete the parent.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skybase-tutorial-" + Guid.NewGuid().ToString("N"), "content");

    public TutorialInfoReaderTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_dir)!, recursive: true);

    [Fact]
    public void The_shipped_steps_start_at_the_coins_and_end_at_the_bomber_factory()
    {
        var content = ContentLoader.Load(ContentLoader.DefaultDirectory);
        var steps = content.Tutorial!.steps;
        Assert.Equal(("getMoney", "CoinPileWest"), (steps[0].name, steps[0].target));
        Assert.Contains(steps, s => s.name == "buttonActivate" && s.target == "BattlePad");
        Assert.Contains(steps, s => s.name == "showBomber" && s.target == "PadBomberFactory");
    }

    /// <summary>
    /// Entries count from zero: getRocket, a follow-up that does not exist, is reported as
    /// steps[1].nextStep. The search text must match the shipped file to the letter, spaces
    /// included.
    /// </summary>
    [Theory]
    [InlineData("\"target\": \"CoinPileWest\"", "\"target\": \"Nowhere\"", "steps[0].target", "nothing to point at named Nowhere")]
    [InlineData("\"nextStep\": \"getRockets\"", "\"nextStep\": \"getRocket\"", "steps[1].nextStep", "no step named getRocket")]
    [InlineData("\"name\": \"showBomber\"", "\"name\": \"showBombers\"", "steps", "needs the step showBomber")]
    [InlineData("\"name\": \"buyPlaneHangar\"", "\"name\": \"buyHangar\"", "steps", "buyPlaneHangar of pad PadPlaneHangar")]
    [InlineData("\"name\": \"getRockets\",", "\"name\": \"getMoney\",", "steps[2].name", "a second step named getMoney")]
    [InlineData("\"delayNext\": 20", "\"delayNext\": -1", "steps[3].delayNext", "from 0 to 600")]
    public void A_broken_step_stops_loading_with_the_entry_named(string find, string replace, string entry, string problem)
    {
        var text = File.ReadAllText(Path.Combine(ContentLoader.DefaultDirectory, TutorialInfoReader.FileName));
        File.WriteAllText(Path.Combine(_dir, TutorialInfoReader.FileName), ContentText.ReplaceFirst(text, find, replace));
        var economy = EconomyInfoReader.Read(ContentFile.Open(ContentLoader.DefaultDirectory, EconomyInfoReader.FileName));
        var pads = PadsInfoReader.Read(ContentFile.Open(ContentLoader.DefaultDirectory, PadsInfoReader.FileName), BaseBuildingBuilder.Models,
            BaseLayout.BuildingSpots, ContentLoader.BuildingLevels(economy));

        // Economy and pads are read before this, so a fault in them fails the test instead of
        // passing for the expected exception.
        var e = Assert.Throws<ContentException>(() =>
            TutorialInfoReader.Read(ContentFile.Open(_dir, TutorialInfoReader.FileName), pads, TutorialBuilder.TargetNames(pads, economy)));

        Assert.Equal(entry, e.Entry);
        Assert.Contains(problem, e.Message);
    }
}
