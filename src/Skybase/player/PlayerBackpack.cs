using System.Numerics;
using Skybase.Engine;
using Skybase.State;

namespace Skybase.Player;

/// <summary>
/// The grid display of the carried items, built once at start from the saved inventory: one container
/// per kind holding up to 20 units in two columns, the containers in a grid of five rows, fullest first.
/// The game's character does not carry one: the grid never follows the inventory after start-up, so it
/// would show items long handed over; <see cref="PlayerBackpack2"/> is the live display.
/// </summary>
public sealed class PlayerBackpack : Component
{
    private const int ItemsPerContainer = 20;
    private const int RowsPerColumn = 5;

    public static PlayerBackpack instance = null!;

    /// <summary>Inside a container: x the column offset, y the height step.</summary>
    public Vector2 offsetItems;

    /// <summary>Between containers: x between grid columns, y between grid rows.</summary>
    public Vector2 offsetGroup;

    public float timerRepos;
    public bool reposOk;
    public List<ListGroupItems> ListGroup = new();

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Leaves the field alone if another instance has already taken it over in Awake.
        if (instance == this) instance = null!;
    }

    protected override void Start()
    {
        // Containers must exist first, because LoadSavedItems looks them up by name among the
        // children.
        CreateItemsContainers();
        LoadSavedItems();
    }

    protected override void Update()
    {
        if (timerRepos < 1f)
        {
            timerRepos += Time.deltaTime;
        }
        else
        {
            timerRepos = 0f;
            reposOk = true;
        }
    }

    /// <summary>Shows the first <paramref name="count"/> units of the kind's container, hides the rest, then realigns.</summary>
    public void ShowItems(ItemType itemType, int count)
    {
        var container = GetContainerItems(KindName(itemType));
        if (container is not null)
        {
            // The units were all created at load, so a count above 20 shows 20 and zero hides them
            // all.
            for (int k = 0; k < container.childCount; k++)
            {
                var child = container.GetChild(k).gameObject;
                if (k >= count) child.SetActive(false);
                else if (!child.activeSelf) child.SetActive(true);
            }
        }
        RealignInventory();
    }

    private void CreateItemsContainers()
    {
        var entries = ContentManager.instance.ItemsInfo.Items;
        for (int i = 0; i < entries.Count; i++)
        {
            var container = new GameObject(KindName(entries[i].type), transform);
            container.transform.localEulerAngles = Vector3.Zero;
            container.transform.localScale = Vector3.One;
        }
    }

    private void LoadSavedItems()
    {
        var inventory = DataBase.instance.Data.playerInventory;
        var entries = ContentManager.instance.ItemsInfo.Items;
        for (int e = 0; e < entries.Count; e++)
        {
            var entry = entries[e];
            int count = inventory.GetCount(entry.type);
            string kindName = KindName(entry.type);
            for (int c = 0; c < transform.childCount; c++)
            {
                var container = transform.GetChild(c);
                if (container.name != kindName) continue;
                for (int i = 0; i < ItemsPerContainer; i++)
                {
                    var obj = entry.prefab is null
                        ? new GameObject(kindName, container)
                        : Instantiate(entry.prefab, container);
                    // Even units go in one column and odd ones in the other, and integer division
                    // gives each pair one height: units 6 and 7 both sit at step 3, the last pair
                    // at step 9.
                    float x = i % 2 == 0 ? offsetItems.X : -0.1f - offsetItems.X;
                    obj.transform.localPosition = new Vector3(x, offsetItems.Y * (i / 2), 0f);
                    obj.SetActive(false);
                }
            }
            ShowItems(entry.type, count);
        }
        // Opens the gate by hand so the first layout does not wait for the timer.
        reposOk = true;
        RealignInventory();
    }

    private void RealignInventory()
    {
        // With the gate closed the current order stays; Update only opens it, so the next
        // ShowItems after that does the reordering.
        if (!reposOk) return;

        ListGroup.Clear();
        var stacks = DataBase.instance.Data.playerInventory.items;
        for (int i = 0; i < stacks.Count; i++) ListGroup.Add(new ListGroupItems(KindName(stacks[i].type), stacks[i].count));
        ListGroup.Sort(static (a, b) => a.count.CompareTo(b.count));
        ListGroup.Reverse();

        for (int k = 0; k < ListGroup.Count; k++)
        {
            string name = ListGroup[k].container;
            for (int c = 0; c < transform.childCount; c++)
            {
                var container = transform.GetChild(c);
                // Position k takes the k-th fullest kind, which pushes containers of kinds missing
                // from the inventory behind the listed ones.
                if (container.name == name) container.SetSiblingIndex(k);
            }
        }

        // Five containers fill a grid column before the next begins: child 7 lands in column 1,
        // row 2.
        for (int j = 0; j < transform.childCount; j++)
            transform.GetChild(j).localPosition = new Vector3(offsetGroup.X * (j / RowsPerColumn), 0f, offsetGroup.Y * (j % RowsPerColumn));

        reposOk = false;
        // Restarting the count puts a full second of Time.deltaTime before Update opens the gate
        // again.
        timerRepos = 0f;
    }

    private Transform? GetContainerItems(string nameF)
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.name == nameF) return child;
        }
        return null;
    }

    private static string KindName(ItemType type) => type switch
    {
        ItemType.coins => "coins",
        ItemType.rocket => "rocket",
        ItemType.bullet => "bullet",
        ItemType.bomb => "bomb",
        _ => type.ToString(),
    };
}
