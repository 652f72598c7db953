using System.Numerics;
using Skybase.Engine;
using Skybase.Fx;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Items;

/// <summary>
/// A spot in the base that holds items of one kind and trades them with the character, one item
/// every half second while the character is near: a source hands its items out, a receiving place
/// takes items of its kind until it is full. It may refill itself, start full and spin. Its storage
/// is the inventory of its own record in the game record, so it survives restarts; the layout on the
/// same object draws it whenever <see cref="IsUpdate"/> is raised. A source told of the base's
/// <see cref="demand"/> (the ammunition depots) hands out only what is still wanted, counting what the
/// character already carries, and takes back its own kind when the character carries more than is wanted.
/// </summary>
public sealed class ItemPlace : Component, IStateSaver
{
    private const float TradeInterval = 0.5f;
    private const int CarryLimit = 10;
    private const float SpinSpeed = 15f;

    public float activateDistance = 3f;
    public bool isSource = true;
    public bool isPlayer = true;
    public bool isFullStart;
    public bool isNotSave;
    public Transform? itemPos;
    public ItemLimit limit = new();
    public bool isRestore;
    public float timeRestore;
    public bool rotateOn;
    public TextLabel? counter;
    public List<Transform>? shelfPoints;
    public Progress? progress;
    public float timeActivate;

    /// <summary>What the base still takes of this place's kind; none hands out whatever is asked for (the coin piles).</summary>
    public IItemDemand? demand;

    /// <summary>The storage changed: the layout must redraw (and clears the flag when it does).</summary>
    public bool IsUpdate { get; set; }

    public ItemGridBase? itemGrid;
    public ItemPlaceInfo? State;
    public float curTimeRestore;

    private List<Item> Storage => State!.inventoryStorage.items;

    private static Inventory PlayerInventory => DataBase.instance.Data.playerInventory;

    protected override void Start()
    {
        itemGrid = GetComponent<ItemGridBase>();
        if (State is null) LookUpState();
        IsUpdate = true;
        RefreshCounter();
        curTimeRestore = timeRestore;
        if (progress.Exists())
        {
            SetProgressFill(0f);
            progress.gameObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (Input.GetKeyDown(Key.U) && ProgressShown()) progress!.gameObject.SetActive(false);

        if (isPlayer) Trade(dt);

        if (rotateOn) transform.Rotate(new Vector3(0f, dt * SpinSpeed, 0f));

        if (isRestore) Refill(dt);
    }

    // ---- storage queries ----

    public List<Item> GetItems() => Storage;

    public void SetItems(List<Item> list)
    {
        State!.inventoryStorage.items = list;
        IsUpdate = true;
    }

    public bool IsItem(ItemType type, int count)
    {
        var stack = FindStack(type);
        return stack is not null && stack.count >= count;
    }

    public bool RemoveItem(ItemType type, int count)
    {
        var storage = Storage;
        int index = IndexOf(storage, type);
        if (index < 0 || storage[index].count < count) return false;
        storage[index].count -= count;
        if (storage[index].count <= 0) storage.RemoveAt(index);
        IsUpdate = true;
        return true;
    }

    /// <summary>Adds to the storage, optionally flying one object from <paramref name="pos"/> first; no capacity check.</summary>
    public void AddItem(Vector3 pos, ItemType type, int count, bool isUpdate, bool isFly)
    {
        if (!isFly)
        {
            StackOf(type).count += count;
            if (isUpdate) IsUpdate = true;
            return;
        }

        var fly = JumpIn(pos, type);
        fly.tween.OnComplete(() =>
        {
            StackOf(type).count += count;
            Destroy(fly.body);
            if (isUpdate) IsUpdate = true;
        });
    }

    /// <summary>The place's object is switched on itself, has its record and holds at least one item.</summary>
    public bool IsItemsStorage()
    {
        if (!IsActive()) return false;
        var storage = Storage;
        for (int i = 0; i < storage.Count; i++)
            if (storage[i].count > 0) return true;
        return false;
    }

    public bool IsActive() => gameObject.activeSelf && State is not null;

    public bool IsStorageItem(ItemType itemType) => GetStorageItem(itemType) > 0;

    public int GetStorageItem(ItemType itemType)
    {
        var storage = Storage;
        for (int i = 0; i < storage.Count; i++)
            if (storage[i].type == itemType && storage[i].count > 0) return storage[i].count;
        return 0;
    }

    public Vector3 GetSourcePos() => itemPos.Exists() ? itemPos.position : transform.position;

    /// <summary>Takes up to <paramref name="count"/> items of the kind; the stack stays listed even when emptied.</summary>
    public Item? GetItemStorage(ItemType itemType, int count)
    {
        var stack = FindStack(itemType);
        if (stack is null) return null;
        int n = Math.Min(count, stack.count);
        stack.count -= n;
        IsUpdate = true;
        return new Item { type = itemType, count = n };
    }

    /// <summary>What it takes to fill the place up, or none when it is full.</summary>
    public Item? GetTargetItem() =>
        IsLimit() ? null : new Item { type = limit.type, count = limit.count - GetItemCount() };

    public bool IsNeedItem(ItemType itemType) => itemType == limit.type && !IsLimit();

    public int GetNeedItem(ItemType itemType) => limit.count - GetItemCount();

    public Vector3 GetTargetPos() => transform.position;

    /// <summary>Takes a whole delivery while the place needs its kind; the result may run over the capacity.</summary>
    public bool DropItem(Item item)
    {
        if (!IsNeedItem(item.type) || IsLimit()) return false;
        StackOf(item.type).count += item.count;
        IsUpdate = true;
        return true;
    }

    public ItemType GetItemType() => limit.type;

    public Vector3 GetRandomShelfPoint()
    {
        if (shelfPoints is { Count: > 0 } points) return points[Rand.Range(0, points.Count)].position;
        return transform.position;
    }

    /// <summary>The fill: every stored item, whatever its kind.</summary>
    public int GetItemCount()
    {
        var storage = Storage;
        int sum = 0;
        for (int i = 0; i < storage.Count; i++) sum += storage[i].count;
        return sum;
    }

    public bool IsLimit() => GetItemCount() >= limit.count;

    // Part of a place's interface, but places show no floating messages: asking for one does nothing.
    public void CteateFlyinformer(string message)
    {
    }

    // ---- trading ----

    /// <summary>
    /// Flies one stored item onto the character, unless the character already carries ten or, for a
    /// place told of the demand, already carries all that is wanted of the kind.
    /// </summary>
    public void ItemToPlayer()
    {
        var player = PlayerController.instance;
        if (!player.Exists()) return;
        var inventory = PlayerInventory;
        // The limit is checked before the kind is known, so even coins are refused to a full carrier.
        if (inventory.GetCount() > CarryLimit - 1) return;

        var storage = Storage;
        int index = -1;
        for (int i = 0; i < storage.Count; i++)
            if (storage[i].count > 0) { index = i; break; }
        if (index < 0) return;

        var stack = storage[index];
        var type = stack.type;
        if (Surplus(type) >= 0) return;
        stack.count--;
        if (stack.count < 1) storage.RemoveAt(index);
        IsUpdate = true;

        inventory.AddItemRealCount(type, 1);
        var info = ItemObjects.Info(type);
        var fly = ItemObjects.Spawn(info, transform.position, Quaternion.Identity, null);
        fly.transform.localScale *= ItemObjects.ItemsScale;
        new ItemFlight(fly, type, player.transform).Launch();
    }

    /// <summary>Takes one item of the place's kind from the character and jumps it into its slot.</summary>
    private void ItemToPlace()
    {
        var inventory = PlayerInventory;
        if (IsLimit() || !inventory.IsItem(limit.type, 1)) return;
        var type = limit.type;
        inventory.GetItem(type, 1);

        var backpack = PlayerBackpack2.instance;
        var from = backpack.Exists() ? backpack.transform.position : transform.position;
        // Counted at once, drawn only when it lands.
        AddItem(from, type, 1, false, false);
        if (backpack.Exists()) backpack.Init();

        var fly = JumpIn(from, type);
        fly.tween.OnComplete(() =>
        {
            Destroy(fly.body);
            IsUpdate = true;
            SoundManager.Play("delivery");
        });
    }

    private void Trade(float dt)
    {
        timeActivate -= dt;
        if (timeActivate > 0f || !itemPos.Exists()) return;
        var player = PlayerController.instance;
        if (!player.Exists()) return;
        if (Vector3.Distance(player.transform.position, itemPos.position) >= activateDistance) return;

        // Shows the fill as it was just before this attempt.
        RefreshCounter();
        timeActivate = TradeInterval;
        if (!isSource) ItemToPlace();
        else if (Surplus(limit.type) > 0) TakeBack();
        else ItemToPlayer();
    }

    /// <summary>
    /// What the character carries of the kind beyond what the base still takes: below zero while more
    /// is wanted. Without a demand to ask (and for coins, which are never carried) it is always below
    /// zero, so such a place neither holds back nor takes back.
    /// </summary>
    private int Surplus(ItemType type)
    {
        if (demand is null || type == ItemType.coins) return -1;
        return CarriedItems.Committed(PlayerInventory, type) - demand.Needed(type);
    }

    /// <summary>Takes one unwanted item of the place's kind back from the character; a full place lets it vanish.</summary>
    private void TakeBack()
    {
        var inventory = PlayerInventory;
        var type = limit.type;
        if (!inventory.IsItem(type, 1)) return;
        inventory.GetItem(type, 1);
        var backpack = PlayerBackpack2.instance;
        var from = backpack.Exists() ? backpack.transform.position : transform.position;
        bool kept = !IsLimit();
        if (kept) AddItem(from, type, 1, false, false);
        if (backpack.Exists()) backpack.Init();

        var fly = JumpIn(from, type);
        fly.tween.OnComplete(() =>
        {
            Destroy(fly.body);
            if (kept) IsUpdate = true;
            SoundManager.Play("delivery");
        });
    }

    private void Refill(float dt)
    {
        if (IsLimit())
        {
            // The countdown waits where it stopped until an item is taken.
            if (ProgressShown()) progress!.gameObject.SetActive(false);
            return;
        }

        curTimeRestore -= dt;
        if (curTimeRestore <= 0f)
        {
            curTimeRestore = timeRestore;
            StackOf(limit.type).count += 1;
            IsUpdate = true;
            // A refilled pile must not go on showing the count it had when it was last emptied.
            RefreshCounter();
        }
        if (progress.Exists())
        {
            bool hidden = WorldLabels.Hidden;
            if (!progress.gameObject.activeSelf && !hidden) progress.gameObject.SetActive(true);
            SetProgressFill(1f - curTimeRestore / timeRestore);
        }
    }

    /// <summary>Spawns an item of the kind at <paramref name="from"/> and jumps it into the slot it lands in now.</summary>
    private (GameObject body, TweenHandle tween) JumpIn(Vector3 from, ItemType type)
    {
        var info = ItemObjects.Info(type);
        var body = ItemObjects.Spawn(info, from, Quaternion.Identity, transform);
        body.transform.localScale *= ItemObjects.ItemsScale;
        body.transform.localEulerAngles = info.rotate;
        return (body, Tween.JumpLocal(body.transform, LandingSpot(type), 2f, 1, 0.3f));
    }

    /// <summary>Where an item arriving now lands, in the place's own space: the slot of the kind's top item.</summary>
    private Vector3 LandingSpot(ItemType type)
    {
        if (!itemGrid.Exists()) return Vector3.Zero;
        var stack = FindStack(type);
        return itemGrid.GetPos(stack is null ? 0 : stack.count - 1);
    }

    // ---- state ----

    /// <summary>Brings the place's record in the game record up to date just before a save.</summary>
    public void Save()
    {
        if (State is null) LookUpState();
        var records = DataBase.instance.Data.itemPlace;
        var fullName = StateLookup.GetFullName(gameObject);
        if (!isNotSave)
        {
            StateLookup.FindOrAdd(records, fullName).inventoryStorage.items = State!.inventoryStorage.items;
            return;
        }
        // The place works on its detached record; the next start makes a fresh one.
        int index = StateLookup.IndexOf(records, fullName);
        if (index >= 0) records.RemoveAt(index);
    }

    private void LookUpState()
    {
        var records = DataBase.instance.Data.itemPlace;
        var fullName = StateLookup.GetFullName(gameObject);
        int index = StateLookup.IndexOf(records, fullName);
        if (index >= 0)
        {
            State = records[index];
            RecordMend.Storage(State, limit.count);
            return;
        }
        State = new ItemPlaceInfo { name = fullName };
        records.Add(State);
        if (isFullStart) AddItem(Vector3.Zero, limit.type, limit.count, false, false);
    }

    // ---- helpers ----

    private void RefreshCounter()
    {
        if (!counter.Exists()) return;
        Span<char> text = stackalloc char[24];
        counter.SetText(Fraction.Format(text, GetItemCount(), limit.count));
    }

    private bool ProgressShown() => progress.Exists() && progress.gameObject.activeSelf;

    // The indicator's image is driven directly; its own SetProgress is for the factories' timers.
    private void SetProgressFill(float value)
    {
        if (progress!.progress.Exists()) progress.progress.fillAmount = value;
    }

    private Item? FindStack(ItemType type)
    {
        var storage = Storage;
        int index = IndexOf(storage, type);
        return index < 0 ? null : storage[index];
    }

    private Item StackOf(ItemType type)
    {
        var stack = FindStack(type);
        if (stack is not null) return stack;
        stack = new Item { type = type };
        Storage.Add(stack);
        return stack;
    }

    private static int IndexOf(List<Item> storage, ItemType type)
    {
        for (int i = 0; i < storage.Count; i++)
            if (storage[i].type == type) return i;
        return -1;
    }
}
