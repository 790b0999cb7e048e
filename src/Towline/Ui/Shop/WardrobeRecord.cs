namespace Towline.Ui.Shop;

/// <summary>What the player owns and wears: stored as one compact JSON object under <see cref="Wardrobe.Key"/>.</summary>
[Serializable]
public sealed class WardrobeRecord
{
    /// <summary>Ids of the items bought; the free ones are owned without being listed.</summary>
    public List<string> Owned = new();

    /// <summary>Ids of the items worn, at most one a slot (a tier, for paints); a slot without one wears its free item.</summary>
    public List<string> Worn = new();
}
