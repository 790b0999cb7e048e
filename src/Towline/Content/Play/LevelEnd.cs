namespace Towline.Content.Play;

/// <summary>One ended level as the run report prints it.</summary>
public sealed record LevelEnd(int Number, string Template, bool Completed, int RunMoney, int TotalMoney, double RunSeconds);
