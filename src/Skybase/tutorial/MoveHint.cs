using System.Numerics;
using Skybase.Engine;
using Skybase.Player;
using Skybase.State;

namespace Skybase.Tutorial;

/// <summary>
/// The controls, over the character of a new game until its first walk: a drag (or the arrow keys)
/// is not something a first-time player can guess from the arrow alone. A game that has collected a
/// coin or finished its first step has walked before, so the hint never comes back.
/// </summary>
public sealed class MoveHint : Component
{
    /// <summary>The hint's words; this object carries them and follows the character.</summary>
    public TextLabel? label;
    public TextLabel? keys;

    /// <summary>Where the words float, above the character's feet: just over its head, which labels keep clear of.</summary>
    public Vector3 over = new(0f, 2.1f, 0f);

    /// <summary>The words for the device used last: the instruction, then the other way under it.</summary>
    public string pointerWords = "DRAG TO MOVE", pointerOther = "OR USE THE ARROW KEYS";
    public string keysWords = "ARROW KEYS TO MOVE", keysOther = "OR DRAG WITH THE MOUSE";
    public string padWords = "LEFT STICK TO MOVE", padOther = "OR DRAG WITH THE MOUSE";

    /// <summary>The step a new game starts on.</summary>
    public string firstStep = "getMoney";

    private bool _done;
    [NotCloned] private InputDevice? _wordsFor;

    protected override void Start()
    {
        var data = DataBase.instance.Data;
        _done = data.coins > 0 || !string.Equals(data.tutorialStep, firstStep, StringComparison.Ordinal);
        Show(false);
    }

    protected override void Update()
    {
        if (_done) return;
        var move = PlayerMove.instance;
        if (!move.Exists())
        {
            Show(false);
            return;
        }
        if (move.isRun)
        {
            _done = true;
            Show(false);
            return;
        }
        transform.position = move.transform.position + over;
        Words(Input.lastDevice);
        Show(!WorldLabels.Hidden);
    }

    /// <summary>True while the hint still waits for the first walk.</summary>
    public bool IsWaiting => !_done;

    private void Words(InputDevice device)
    {
        if (device == _wordsFor) return;
        _wordsFor = device;
        var (words, other) = device switch
        {
            InputDevice.Keys => (keysWords, keysOther),
            InputDevice.Pad => (padWords, padOther),
            _ => (pointerWords, pointerOther),
        };
        if (label.Exists()) label.text = words;
        if (keys.Exists()) keys.text = other;
    }

    private void Show(bool on)
    {
        if (label.Exists() && label.gameObject.activeSelf != on) label.gameObject.SetActive(on);
        if (keys.Exists() && keys.gameObject.activeSelf != on) keys.gameObject.SetActive(on);
    }
}
