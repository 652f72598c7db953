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

    public static GameContent Load(string directory)
    {
        var economy = EconomyInfoReader.Read(ContentFile.Open(directory, EconomyInfoReader.FileName));
        var pads = PadsInfoReader.Read(ContentFile.Open(directory, PadsInfoReader.FileName), BaseBuildingBuilder.Models, BaseLayout.BuildingSpots,
            ArmyBuilder.FactoryLevels);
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
