using Skybase.Engine;
using Skybase.State;

namespace Skybase.Tests;

/// <summary>The state singletons a fixture scene needs, built so their fields are set before they wake.</summary>
internal static class StateFixture
{
    public static DataBase AddDataBase(Runtime rt)
    {
        DataBase db = null!;
        rt.Build(() => db = new GameObject("DataBase").AddComponent<DataBase>());
        return db;
    }

    /// <summary>A catalogue with an entry for every kind, all with the same limit.</summary>
    public static ContentManager AddCatalogue(Runtime rt, int limit = 10)
    {
        ContentManager cm = null!;
        rt.Build(() =>
        {
            cm = new GameObject("ContentManager").AddComponent<ContentManager>();
            foreach (var kind in Enum.GetValues<ItemType>()) cm.ItemsInfo.Items.Add(new ItemInfo { type = kind, limit = limit });
        });
        return cm;
    }
}
