using Towline.Engine;
using Towline.Runner;
using Towline.Ui;

namespace Towline.Core;

/// <summary>
/// The run's player level and experience. Every pickup amount is experience and money at once; crossing a
/// threshold of the progression table moves the level one step, and behind a road car swaps the car.
/// </summary>
public sealed class ExperienceSystem
{
    private readonly Config _config;
    private readonly Money _money;

    public ExperienceSystem(Config config, Money money)
    {
        _config = config;
        _money = money;
    }

    public int Level { get; set; }
    public int Experience { get; set; }
    public Player? Player { get; set; }

    public void ChangeExperienceCount(int count)
    {
        Experience = Saturating.Add(Experience, count);
        _money.CurrentLevelMoney = Saturating.Add(_money.CurrentLevelMoney, count);
        _money.AddMoney(count);

        var rows = _config.LevelProgress;
        if (count > 0)
        {
            if (Level >= rows.Count - 1) return;
            if (rows[Level + 1].Experience >= Experience) return;
            Level += 1;
        }
        else
        {
            if (Level <= 0) return;
            if (rows[Level].Experience <= Experience) return;
            Level -= 1;
        }

        var car = Player?.Car;
        if (car is not null && car.IsCar) Player!.CreateNewCar(Level);
    }
}
