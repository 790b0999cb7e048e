namespace Towline.Content;

/// <summary>The shape of a road car's top, one for each tier of the progression.</summary>
public enum CarStyle
{
    Hatchback,
    Saloon,
    Pickup,
    Sports,
    Van,
}
