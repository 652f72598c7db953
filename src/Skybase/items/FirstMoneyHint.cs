using Skybase.Engine;
using Skybase.State;

namespace Skybase.Items;

/// <summary>
/// The "collect coins" pointer: the game manager removes it at start once the first money was made;
/// this takes it away as soon as that happens during play, so it never hangs over a finished job.
/// </summary>
public sealed class FirstMoneyHint : Component
{
    protected override void Update()
    {
        var db = DataBase.instance;
        if (db.Exists() && db.Data.IsFirstMoney) gameObject.SetActive(false);
    }
}
