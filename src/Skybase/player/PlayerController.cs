using System.Numerics;
using Skybase.Engine;
using Skybase.Items;
using Skybase.State;

namespace Skybase.Player;

/// <summary>
/// The player character's main component and the handle through which the rest of the game acts on
/// it: flies carried items out to points in the world, shows the money effect, works the extinguisher
/// and the speech bubble, and blocks walking. Its transform is the character's position for everyone.
/// </summary>
public sealed class PlayerController : Component
{
    private const float WorkTime = 0.5f;
    private static readonly Vector3 ArcLift = new(0f, 2f, 0f);

    public static PlayerController instance = null!;

    public Animator animatorFX = null!;
    public MeshRenderer extinguisher = null!;
    public ParticleSystem extinguisher_fom = null!;
    public GameObject speechBubble = null!;
    public float timeWork;

    [NotCloned] private PlayerMove? _move;
    [NotCloned] private readonly Stack<ItemHandOver> _handOvers = new();

    protected override void Awake()
    {
        instance = this;
        _move = GetComponent<PlayerMove>();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null!;
    }

    protected override void Update()
    {
        if (timeWork > 0f) timeWork -= Time.deltaTime;
    }

    /// <summary>
    /// Flies one carried item of the kind from the character's back to <paramref name="pos"/> (fixed now,
    /// not following a moving receiver), then runs <paramref name="action"/>. The item leaves the
    /// inventory at once; a kind the character does not carry does nothing.
    /// </summary>
    public void TakeItem(ItemType itemType, Vector3 pos, Action action)
    {
        var inventory = DataBase.instance.Data.playerInventory;
        if (!inventory.IsItem(itemType, 1)) return;
        var taken = inventory.GetItem(itemType, 1);
        if (taken is null) return;

        var backpack = PlayerBackpack2.instance;
        backpack.Init();

        var start = backpack.transform.position;
        var flying = ItemObjects.Spawn(ItemObjects.Info(taken.type), start, Quaternion.Identity, transform);
        flying.transform.localScale *= ItemObjects.ItemsScale;

        var jitter = new Vector3(Rand.Range(-0.5f, 0.5f), Rand.Range(-0.5f, 0.5f), Rand.Range(-0.5f, 0.5f));
        var arcTop = (start + pos) / 2f + ArcLift + jitter;
        var flight = _handOvers.Count > 0 ? _handOvers.Pop() : new ItemHandOver(_handOvers);
        flight.Launch(flying, arcTop, pos, action);
    }

    /// <summary>Shows the effect over the character and plays its money animation (a coin has landed).</summary>
    public void PlayMoneyFx()
    {
        animatorFX.gameObject.SetActive(true);
        animatorFX.Play("MoneyFx", 0);
    }

    public void ExtinguisherEnable(bool on)
    {
        extinguisher.enabled = on;
        if (on) extinguisher_fom.Play();
        else extinguisher_fom.Stop();
    }

    public void ShowSpeechBubble()
    {
        if (!speechBubble.activeSelf) speechBubble.SetActive(true);
    }

    public void HideSpeechBubble()
    {
        if (speechBubble.activeSelf) speechBubble.SetActive(false);
    }

    public void Work()
    {
        if (timeWork <= 0f) timeWork = WorkTime;
    }

    public void AttachGun(bool isAttach)
    {
        if (_move.Exists()) _move.AttachGun(isAttach);
    }

    public void BlockMove(bool isBlock)
    {
        if (_move.Exists()) _move.BlockMove(isBlock);
    }
}
