using Towline.Core;
using Towline.Engine.Diagnostics;
using Towline.Engine.Scene;
using Towline.Engine.Storage;

namespace Towline.Ui.Shop;

/// <summary>
/// The player's wardrobe: what is owned and worn, kept in the preference store under its own key. It puts
/// the worn items on the skater, the rope and the road cars when a level is built, tries an item on for a
/// look before buying, and buys through the wallet.
/// </summary>
public sealed class Wardrobe : Component
{
    /// <summary>The preference key of the wardrobe's record, apart from the progress record.</summary>
    public const string Key = "Wardrobe_KEY";

    internal PreferenceStore _preferences = null!;
    private StoredRecord<WardrobeRecord> _stored = null!;
    private WardrobeRecord _record = new();
    private Economy _economy = new();
    private GameManager? _gameManager;
    private Action? _wearAll;

    public IReadOnlyList<Skin> Skins => _economy.Skins;

    /// <summary>The item being tried on, if any.</summary>
    public Skin? Trying { get; private set; }

    /// <summary>Raised after an item is bought or worn.</summary>
    public event Action? Changed;

    protected override void OnFirstFrame()
    {
        _economy = ServiceLocator.Config!.Economy;
        _stored = new StoredRecord<WardrobeRecord>(_preferences, Key, WardrobeJson.Default.WardrobeRecord);
        var loaded = _stored.Load(Mend);
        _record = loaded.Record;
        if (loaded.KeptAside is { } aside)
        {
            Log.Warning($"The wardrobe under '{Key}' was not a sound record: {string.Join("; ", loaded.Flaws)}. Playing on with {_record.Owned.Count} item(s) bought; the original text is kept under '{aside}'.");
        }
        _gameManager = ServiceLocator.GameManager!;
        _wearAll = WearAll;
        _gameManager.OnStart += _wearAll;
        _gameManager.OnRestart += _wearAll;
        WearAll();
    }

    protected override void OnDestroyed()
    {
        if (_gameManager is null) return;
        _gameManager.OnStart -= _wearAll;
        _gameManager.OnRestart -= _wearAll;
    }

    public bool Owns(Skin skin) => skin.IsFree || _record.Owned.Contains(skin.Id);

    public bool IsWorn(Skin skin) => ReferenceEquals(WornIn(skin.Slot, skin.Tier), skin);

    public bool CanAfford(Skin skin) => ServiceLocator.SaveSystem!.GetSaveData.Money >= skin.Price;

    /// <summary>The item worn in a slot (a tier, for paints): the one chosen if it is still for sale, else the slot's free item; null for a slot the wardrobe has no items for.</summary>
    public Skin? WornIn(SkinSlot slot, int tier)
    {
        Skin? free = null;
        foreach (var skin in _economy.Skins)
        {
            if (skin.Slot != slot || skin.Tier != tier) continue;
            if (_record.Worn.Contains(skin.Id) && Owns(skin)) return skin;
            if (skin.IsFree) free ??= skin;
        }
        return free;
    }

    /// <summary>Shows <paramref name="skin"/> on the real models until <see cref="StopTrying"/>, bought or not.</summary>
    public void TryOn(Skin skin)
    {
        WearAll();
        Trying = skin;
        _economy.Looks.Wear(skin);
    }

    /// <summary>Back to what is worn.</summary>
    public void StopTrying()
    {
        Trying = null;
        WearAll();
    }

    /// <summary>Pays for <paramref name="skin"/> through the wallet (one change, saved) and wears it. False when it is owned already or the wallet is short.</summary>
    public bool Buy(Skin skin)
    {
        if (Owns(skin) || !CanAfford(skin)) return false;
        ServiceLocator.Money!.Spend(skin.Price);
        _record.Owned.Add(skin.Id);
        return Wear(skin);
    }

    /// <summary>Wears an owned item in its slot and stores the wardrobe. False for an item not owned.</summary>
    public bool Wear(Skin skin)
    {
        if (!Owns(skin)) return false;
        foreach (var other in _economy.Skins)
        {
            if (other.Slot == skin.Slot && other.Tier == skin.Tier) _record.Worn.Remove(other.Id);
        }
        _record.Worn.Add(skin.Id);
        _stored.Save(_record);
        if (Trying is not null) _economy.Looks.Wear(Trying);
        else WearAll();
        Changed?.Invoke();
        return true;
    }

    private static void Mend(WardrobeRecord record, List<string> flaws)
    {
        if (record.Owned is null)
        {
            record.Owned = new List<string>();
            flaws.Add("Owned was not a list");
        }
        if (record.Worn is null)
        {
            record.Worn = new List<string>();
            flaws.Add("Worn was not a list");
        }
    }

    /// <summary>Every slot's worn item on the models.</summary>
    private void WearAll()
    {
        WearWorn(SkinSlot.Outfit, 0);
        WearWorn(SkinSlot.Helmet, 0);
        WearWorn(SkinSlot.Rope, 0);
        for (var tier = 0; tier < _economy.Looks.Paints.Length; tier++) WearWorn(SkinSlot.Paint, tier);
    }

    private void WearWorn(SkinSlot slot, int tier)
    {
        if (WornIn(slot, tier) is { } skin) _economy.Looks.Wear(skin);
    }
}
