namespace Towline.Engine.Interface;

/// <summary>What an <see cref="Image"/> fills its rectangle with; the host draws each kind.</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,

    /// <summary>An ellipse filling the rectangle.</summary>
    Circle,

    /// <summary>An outline ellipse; <see cref="Image.RingThickness"/> sets the band.</summary>
    Ring,

    /// <summary>A five-pointed star filling the rectangle.</summary>
    Star,

    /// <summary>A pointing hand, fingertip at the top of the rectangle.</summary>
    HandIcon,

    /// <summary>A coin seen face on: a rim, the face and a shine, in shades of the colour.</summary>
    CoinIcon,

    /// <summary>A loudspeaker with sound waves coming out of it.</summary>
    SpeakerIcon,

    /// <summary>A loudspeaker crossed out: the sound is off.</summary>
    SpeakerMutedIcon,
}
