using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Skybase.State;

namespace Skybase.Tests.State;

/// <summary>Record texts as the game has written them: today's with every list in use, and older generations'.</summary>
internal static class SavedRecords
{
    /// <summary>The first saves, before the settings panel: the first seventeen members only.</summary>
    public const string FirstGeneration =
        "{\"vibration\":true,\"music\":false,\"coins\":12,\"stars\":3,\"playerInventory\":{\"items\":[{\"type\":1,\"count\":2,\"realCount\":2}]}," +
        "\"itemPlace\":[{\"name\":\"Places_RocketStore\",\"inventoryStorage\":{\"items\":[]}}]," +
        "\"purchasePlaceStates\":[{\"name\":\"Pads_Gun\",\"money\":5,\"moneyReal\":5,\"isUnlock\":true,\"isOpen\":true,\"isDone\":true,\"isOpenNext\":false}]," +
        "\"level\":1,\"purchaseObjectStates\":[{\"name\":\"Buildings_Gun\",\"isOpen\":true}],\"purchaseObjectStatesLevel\":[]," +
        "\"factoryStates\":[{\"name\":\"Buildings_PlaneFactory\",\"level\":0}],\"IsFirstMoney\":true,\"tutorialStep\":\"\"," +
        "\"isTutorialActivateBattle\":false,\"curIsland\":0,\"isTutorialRocket\":false,\"isTutorialBomb\":false}";

    /// <summary>With the settings panel: fullscreen and the interface size, no edge smoothing yet.</summary>
    public const string SecondGeneration =
        "{\"vibration\":true,\"music\":true,\"coins\":30,\"stars\":0,\"playerInventory\":{\"items\":[]},\"itemPlace\":[]," +
        "\"purchasePlaceStates\":[],\"level\":0,\"purchaseObjectStates\":[],\"purchaseObjectStatesLevel\":[],\"factoryStates\":[]," +
        "\"IsFirstMoney\":true,\"tutorialStep\":\"getMoney\",\"isTutorialActivateBattle\":false,\"curIsland\":0," +
        "\"isTutorialRocket\":false,\"isTutorialBomb\":false,\"fullscreen\":true,\"interfaceScale\":125}";

    /// <summary>With edge smoothing, before the game resumed the army and a won island.</summary>
    public const string ThirdGeneration = SecondGeneration0 + ",\"msaa\":4}";

    /// <summary>With the army's resume and a won island, before the sun's shadows were a setting.</summary>
    public const string FourthGeneration = SecondGeneration0 + ",\"msaa\":2,\"islandWon\":true,\"orderStates\":[]," +
        "\"islandState\":{\"island\":2,\"defenders\":[{\"name\":\"Tank\",\"health\":3,\"point\":1}],\"stuff\":[]}}";

    private const string SecondGeneration0 =
        "{\"vibration\":true,\"music\":true,\"coins\":30,\"stars\":0,\"playerInventory\":{\"items\":[]},\"itemPlace\":[]," +
        "\"purchasePlaceStates\":[],\"level\":0,\"purchaseObjectStates\":[],\"purchaseObjectStatesLevel\":[],\"factoryStates\":[]," +
        "\"IsFirstMoney\":true,\"tutorialStep\":\"getMoney\",\"isTutorialActivateBattle\":false,\"curIsland\":0," +
        "\"isTutorialRocket\":false,\"isTutorialBomb\":false,\"fullscreen\":true,\"interfaceScale\":125";

    /// <summary>Today's record with something in every list and every nested record, so every member name is in the text.</summary>
    public static string Populated(int coins)
    {
        var d = new Data { coins = coins, stars = 2, level = 1, curIsland = 1, msaa = 4, shadows = 0 };
        d.playerInventory.items.Add(new Item { type = ItemType.rocket, count = 2, realCount = 2 });
        var place = new ItemPlaceInfo { name = "Places_RocketStore" };
        place.inventoryStorage.items.Add(new Item { type = ItemType.rocket, count = 4, realCount = 4 });
        d.itemPlace.Add(place);
        d.purchasePlaceStates.Add(new PurchasePlaceState { name = "Pads_Gun", money = 5, moneyReal = 5, isUnlock = true, isOpen = true, isDone = true });
        d.purchasePlaceStates.Add(new PurchasePlaceState { name = "Pads_PlaneFactory", money = 2, moneyReal = 3, isOpen = true });
        d.purchaseObjectStates.Add(new PurchaseObjectState { name = "Buildings_Gun", isOpen = true });
        d.purchaseObjectStatesLevel.Add(new PurchaseObjectStateLevel { name = "Buildings_Plane", level = 2 });
        d.factoryStates.Add(new FactoryState { name = "Buildings_PlaneFactory", level = 1, time = 0.5f });
        var order = new GameOrderState { name = "Orders_Planes" };
        order.units.Add(new UnitState { slot = 1, template = "Plane1", bulletCount = 2 });
        d.orderStates.Add(order);
        d.islandWon = true;
        d.islandState = new IslandState { island = 1 };
        d.islandState.defenders.Add(new DefenderState { name = "Tank", health = 3, point = 2 });
        d.islandState.stuff.Add(new StuffState { name = "Hut", health = 1 });
        return DataJson.ToJson(d);
    }

    /// <summary>Where every member name stands in <paramref name="text"/>, nested ones included (the quotes left out).</summary>
    public static List<(int start, int length)> Names(string text)
    {
        var names = new List<(int, int)>();
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text));
        while (reader.Read())
            if (reader.TokenType == JsonTokenType.PropertyName) names.Add(((int)reader.TokenStartIndex + 1, reader.ValueSpan.Length));
        return names;
    }

    /// <summary>
    /// <paramref name="text"/> once for each member, nested ones included, with that member left out; and the
    /// member's name and whether it is one of the record's own (not of a nested record).
    /// </summary>
    public static List<(string text, string name, bool top)> EachMemberLeftOut(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes);
        var cases = new List<(string, string, bool)>();
        while (reader.Read())
        {
            if (reader.TokenType != JsonTokenType.PropertyName) continue;
            int start = (int)reader.TokenStartIndex;
            string name = reader.GetString()!;
            bool top = reader.CurrentDepth == 1;
            var value = reader;
            value.Read();
            value.Skip();
            int end = (int)value.BytesConsumed;
            if (text[end] == ',') end++;
            else if (text[start - 1] == ',') start--;
            cases.Add((text[..start] + text[end..], name, top));
        }
        return cases;
    }

    /// <summary>A record damaged the way a flipped bit or a careless edit does it.</summary>
    public static string Damage(string record, string damage)
    {
        var node = JsonNode.Parse(record)!.AsObject();
        switch (damage)
        {
            case "member name flipped": return record.Replace("\"purchaseObjectStates\":", "\"purchaseObjmctStates\":");
            case "nested member name flipped": return record.Replace("\"isUnlock\":", "\"isUnlocc\":");
            case "member twice": return record.Replace("{\"vibration\"", "{\"coins\":1,\"vibration\"");
            case "null list": node["purchasePlaceStates"] = null; break;
            case "missing list": node.Remove("purchasePlaceStates"); break;
            case "null in a list": node["purchaseObjectStates"]!.AsArray().Insert(0, null); break;
            case "null inventory": node["playerInventory"] = null; break;
            case "unknown member": node["coinz"] = 1; break;
            case "newer member missing": node.Remove("interfaceScale"); break;
            case "nested member missing": node["purchasePlaceStates"]![1]!.AsObject().Remove("isUnlock"); break;
            default: throw new ArgumentException(damage);
        }
        return node.ToJsonString();
    }
}
