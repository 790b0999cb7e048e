using System.Globalization;
using Towline.Core;
using Towline.Engine.Timing;
using Towline.Runner;
using Towline.Services;
using Towline.Ui;

namespace Towline.Session;

/// <summary>
/// The rules every run keeps whatever the player does, checked on what a <see cref="GameSession"/> sees,
/// frame by frame. A rule broken is recorded once per level build, with where and how; nothing else
/// allocates. Meant for bot play: the debug actions, which may step the level back, are not played.
/// </summary>
public sealed class RunRules : IRunWatcher
{
    /// <summary>Real seconds a level build may take from its build to its end, screens and all, unless told otherwise.</summary>
    public const double LongestBuildSeconds = 300;

    private static readonly string[] Statements =
    [
        "a level build ends at most once",
        "nothing is taken after the end",
        "money moves only by pickups, the completion, the upgrade effects and purchases",
        "experience moves only by pickups",
        "the character stays within the edge clamp",
        "one analytics event per end",
        "time scale is 1 while neither the upgrade panel nor the pause is on",
        "the saved LevelIndex never goes down",
        "every level build ends",
    ];

    private readonly List<RuleBreak> _breaks = new();
    private readonly double _longestBuildSeconds;
    private GameClock _clock = null!;
    private UpgradeManager? _upgrades;
    private PauseMenu? _pause;
    private float _edge;
    private int _number;
    private string _template = "";
    private int _brokenThisBuild;
    private int _endsThisBuild;
    private long _firstEndFrame;
    private string _firstEnd = "";
    private double _builtAt;
    private int _endsThisFrame;
    private int _analyticsEndsThisFrame;
    private long _expectedMoney;
    private long _expectedExperience;
    private bool _rebuiltThisFrame;
    private int _money;
    private int _experience;
    private int _levelIndex;

    public RunRules(double longestBuildSeconds = LongestBuildSeconds) => _longestBuildSeconds = longestBuildSeconds;

    /// <summary>Every break recorded, in the order found.</summary>
    public IReadOnlyList<RuleBreak> Breaks => _breaks;

    /// <summary>A level build has not ended in the time it may take: the session will not get further.</summary>
    public bool IsStuck { get; private set; }

    /// <summary>What a rule says, in plain words.</summary>
    public static string Statement(Rule rule) => Statements[(int)rule];

    /// <summary>Starts watching a composed session; its journal carries what analytics reports.</summary>
    internal void Watch(GameSession session, EventJournal journal)
    {
        _clock = session.Loop.Scene.Clock;
        _upgrades = session.Loop.Scene.FindFirst<UpgradeManager>(includeInactive: true);
        _pause = session.Parts.PauseMenu;
        var config = ServiceLocator.Config!;
        _edge = PlayerMovement.RoadSizeX + config.TurnSpeed * GameClock.FixedDelta * GameClock.FixedDelta + 1e-3f;
        journal.Appended += AnalyticsSent;
        ServiceLocator.Money!.Spent += Bought;
        _money = Save.Money;
        _experience = ServiceLocator.ExperienceSystem!.Experience;
        _levelIndex = Save.LevelIndex;
    }

    private static SaveData Save => ServiceLocator.SaveSystem!.GetSaveData;

    public void GameEvent(long frame, string name)
    {
        var completed = name == "OnComplete";
        if (!completed && name != "OnFailed") return;
        _endsThisFrame++;
        if (++_endsThisBuild == 1)
        {
            _firstEndFrame = frame;
            _firstEnd = name;
        }
        else
        {
            if (Fresh(Rule.EndsOnce)) Record(Rule.EndsOnce, frame, $"{name} after {_firstEnd} at frame {_firstEndFrame}");
        }
        if (!completed) return;
        // Seen before the wallet pays: the run's money and the block it came down on are final.
        var money = ServiceLocator.Money!;
        var multiplied = (long)money.CurrentLevelMoney * money.MoneyMultiplier;
        var income = UpgradeEffects.IncomeBonus((int)Math.Clamp(multiplied, int.MinValue, int.MaxValue), Save.MoneyIncomeLevel);
        _expectedMoney += multiplied - money.CurrentLevelMoney + income;
    }

    private void Bought(int price) => _expectedMoney -= price;

    public void LevelBuilt(long frame, int number, string template, string vehicle)
    {
        _number = number;
        _template = template;
        _brokenThisBuild = 0;
        _endsThisBuild = 0;
        _builtAt = _clock.UnscaledTime;
        _rebuiltThisFrame = true;
    }

    public void VehicleSwap(long frame, string from, string to, float x)
    {
        if (_endsThisBuild > 0 && Fresh(Rule.NothingAfterTheEnd)) Record(Rule.NothingAfterTheEnd, frame, $"the vehicle changed from {from} to {to} at x {x:0.#} after {_firstEnd} at frame {_firstEndFrame}");
    }

    public void PickupTaken(long frame, int amount, float x, float z, int money)
    {
        if (_endsThisBuild > 0 && Fresh(Rule.NothingAfterTheEnd)) Record(Rule.NothingAfterTheEnd, frame, $"a pickup of {amount} at x {x:0.#} was taken after {_firstEnd} at frame {_firstEndFrame}");
        _expectedMoney += UpgradeEffects.Shielded(amount, Save.HealthLevel);
        _expectedExperience += amount;
    }

    public void RunEnded(long frame, in LevelResult result)
    {
    }

    public void FrameEnded(long frame, in CharacterSample character)
    {
        CheckMoney(frame);
        if (_analyticsEndsThisFrame != _endsThisFrame && Fresh(Rule.OneAnalyticsEventPerEnd))
        {
            Record(Rule.OneAnalyticsEventPerEnd, frame, $"{_endsThisFrame} end(s) sent {_analyticsEndsThisFrame} analytics end event(s)");
        }
        _endsThisFrame = 0;
        _analyticsEndsThisFrame = 0;
        if (character.Exists && character.Mode is (MovementMode.Running or MovementMode.Ramp or MovementMode.Airborne)
            && MathF.Abs(character.Position.Z) > _edge && Fresh(Rule.WithinTheEdgeClamp))
        {
            Record(Rule.WithinTheEdgeClamp, frame, $"the character is at z {character.Position.Z:0.###} while {character.Mode.Name()}, beyond {_edge:0.###}");
        }
        if (_upgrades is { IsOpen: false } && _pause is not { IsPaused: true } && _clock.TimeScale != 1f && Fresh(Rule.TimeScaleOneWithoutUpgradePanel))
        {
            Record(Rule.TimeScaleOneWithoutUpgradePanel, frame, $"time scale {_clock.TimeScale} with the upgrade panel closed and the game not paused");
        }
        var levelIndex = Save.LevelIndex;
        if (levelIndex < _levelIndex && Fresh(Rule.LevelIndexNeverGoesDown)) Record(Rule.LevelIndexNeverGoesDown, frame, $"LevelIndex went from {_levelIndex} to {levelIndex}");
        _levelIndex = levelIndex;
        if (_endsThisBuild == 0 && _number > 0 && _clock.UnscaledTime - _builtAt > _longestBuildSeconds && !IsStuck)
        {
            IsStuck = true;
            Record(Rule.EveryBuildEnds, frame, $"not ended {_longestBuildSeconds:0} s after it was built; the character is at {character.Position.X:0.#}, {character.Position.Y:0.#}, {character.Position.Z:0.#} ({(character.Exists ? character.Mode.Name() : "gone")})");
        }
    }

    private void CheckMoney(long frame)
    {
        var money = Save.Money;
        if (money - (long)_money != _expectedMoney && Fresh(Rule.MoneyMovesByTheRules)) Record(Rule.MoneyMovesByTheRules, frame, $"money went from {_money} to {money}; the rules allow a change of {_expectedMoney}");
        _money = money;
        _expectedMoney = 0;
        var experience = ServiceLocator.ExperienceSystem!.Experience;
        // A new build starts the run's experience afresh.
        if (!_rebuiltThisFrame && experience - (long)_experience != _expectedExperience && Fresh(Rule.ExperienceMovesByTheRules))
        {
            Record(Rule.ExperienceMovesByTheRules, frame, $"experience went from {_experience} to {experience}; the pickups taken bring {_expectedExperience}");
        }
        _experience = experience;
        _expectedExperience = 0;
        _rebuiltThisFrame = false;
    }

    private void AnalyticsSent(JournalEntry entry)
    {
        if (entry.Kind == "progression" && entry.Status is "fail" or "complete") _analyticsEndsThisFrame++;
    }

    /// <summary>Not yet broken in this level build: checked before the words of a break are made.</summary>
    private bool Fresh(Rule rule) => (_brokenThisBuild & (1 << (int)rule)) == 0;

    private void Record(Rule rule, long frame, FormattableString what)
    {
        _brokenThisBuild |= 1 << (int)rule;
        _breaks.Add(new RuleBreak(rule, string.Create(CultureInfo.InvariantCulture, $"level {_number} ({_template}), frame {frame}"), what.ToString(CultureInfo.InvariantCulture)));
    }
}

/// <summary>The rules <see cref="RunRules"/> checks.</summary>
public enum Rule
{
    EndsOnce,
    NothingAfterTheEnd,
    MoneyMovesByTheRules,
    ExperienceMovesByTheRules,
    WithinTheEdgeClamp,
    OneAnalyticsEventPerEnd,
    TimeScaleOneWithoutUpgradePanel,
    LevelIndexNeverGoesDown,
    EveryBuildEnds,
}

/// <summary>One rule broken in one level build: which, where (level and frame) and what was seen.</summary>
public readonly record struct RuleBreak(Rule Rule, string Where, string What)
{
    public override string ToString() => $"{Where}: {RunRules.Statement(Rule)}: {What}";
}
