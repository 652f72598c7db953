using Skybase.Content.Data;
using Skybase.State;
namespace Skybase.Content.Scene;

/// <summary>
/// Loads and checks every data file of the content directory at start-up. A missing or malformed
/// entry throws a <see cref="ContentException"/> naming the file and the entry. A new data file gets
/// its own reader (like <see cref="ItemsInfoReader"/>), one line here and one member of <see cref="GameContent"/>.
/// </summary>
public static class ContentLoader
{
    public const string DirectoryName = "content";

    /// <summary>The content directory next to the executable, where the build copies it.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, DirectoryName);

    /// <summary>How many levels each building with levels reaches: the factories', and the gun's, one more than its rocket's upgrades.</summary>
    public static IReadOnlyDictionary<string, int> BuildingLevels(EconomyInfo economy) =>
        new Dictionary<string, int>(ArmyBuilder.FactoryLevels, StringComparer.Ordinal) { ["Gun"] = 1 + economy.gunLevels.Count };

    public static GameContent Load(string directory)
    {
        var economy = EconomyInfoReader.Read(ContentFile.Open(directory, EconomyInfoReader.FileName));
        var padsFile = ContentFile.Open(directory, PadsInfoReader.FileName);
        var pads = PadsInfoReader.Read(padsFile, BaseBuildingBuilder.Models, BaseLayout.BuildingSpots, BuildingLevels(economy));
        // The army's factories are set up on their buildings: one left out of the base has nowhere to stand.
        foreach (var factory in ArmyBuilder.FactoryLevels.Keys)
            if (BaseBuildingBuilder.Models.ContainsKey(factory) && !pads.buildings.Exists(b => b.name == factory))
                throw padsFile.Root.Member("buildings").Fail($"{factory} is missing: the army's factory of that name stands on it");
        var army = ArmyInfoReader.Read(ContentFile.Open(directory, ArmyInfoReader.FileName), ArmyBuilder.FactoryLevels, ArmyBuilder.Models);
        return new GameContent
        {
            ItemsInfo = ItemsInfoReader.Read(ContentFile.Open(directory, ItemsInfoReader.FileName)),
            GlobalInfo = GlobalInfoReader.Read(ContentFile.Open(directory, GlobalInfoReader.FileName)),
            EconomyInfo = economy,
            Pads = pads,
            Army = army,
            Islands = IslandsInfoReader.Read(ContentFile.Open(directory, IslandsInfoReader.FileName), army.units.ConvertAll(u => u.name)),
            Tutorial = TutorialInfoReader.Read(ContentFile.Open(directory, TutorialInfoReader.FileName), pads,
                TutorialBuilder.TargetNames(pads, economy)),
        };
    }
}
