namespace Towline.Session;

/// <summary>
/// One ended level of a session: its number as the player sees it ("Level 3"), the template it was built
/// from, whether it was completed, the money it earned (the change of the saved total over the run,
/// multiplier and bonuses included), the saved total after it, and the time from start-play to its end.
/// </summary>
public readonly record struct LevelResult(int Number, string Template, bool Completed, int Money, int TotalMoney, double RunSeconds);
