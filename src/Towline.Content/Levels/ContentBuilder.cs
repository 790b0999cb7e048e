using Towline.Content.Prefabs;
using Towline.Content.Sound;
using Towline.Content.Track;
using Towline.Core;
using Towline.Engine.Scene;
using Towline.Runner;

namespace Towline.Content.Levels;

/// <summary>Turns checked content into the live configuration: vehicle templates tuned by name, the progression table, and one template per level.</summary>
internal static class ContentBuilder
{
    public static Config Build(ConfigDefinition definition, IReadOnlyList<LevelDefinition> levels)
    {
        var config = definition.Tuning;
        // The sound loops and the skater share nothing with the vehicles and levels: made alongside them.
        var audio = Task.Run(AudioContent.Build);
        var player = Task.Run(() => RunnerTemplates.Character(config));
        config.RopePrefab = RunnerTemplates.Rope();

        var vehicles = new Dictionary<string, Car>();
        foreach (var tuning in definition.Vehicles) vehicles[tuning.Template] = Vehicle(config, tuning);
        foreach (var row in definition.Progression) config.LevelProgress.Add(new LevelProgress { Experience = row.Experience, Car = vehicles[row.Car] });

        var road = new RoadPieces();
        var templates = new TrackTemplates(config, vehicles[TemplateCatalogue.Boat], vehicles[TemplateCatalogue.Airplane], road.Floor);
        var builder = new LevelTemplateBuilder(config, new TrackAuthoring(templates), road);
        foreach (var level in levels) config.LevelPrefabs.Add(() => builder.Build(level));
        // A new player's first level, made here rather than when the game is composed; the rest as they are reached.
        if (levels.Count > 0) config.LevelPrefabs.Prepare(0);
        config.AudioAssets = audio.GetAwaiter().GetResult();
        config.AudioAssets.Audio1.Volume = definition.MusicVolume;
        config.AudioAssets.Audio2.Volume = definition.EffectVolume;
        config.Player = player.GetAwaiter().GetResult();
        config.Economy = definition.Economy;
        config.Economy.Looks = WardrobeLooks.Build(vehicles);
        return config;
    }

    private static Car Vehicle(Config config, VehicleTuning tuning)
    {
        Car car = tuning.Template switch
        {
            TemplateCatalogue.Boat => VehicleTemplates.Boat(config, tuning.Speed),
            TemplateCatalogue.Airplane => VehicleTemplates.Airplane(config, tuning.Speed),
            _ => VehicleTemplates.RoadCar(config, TemplateCatalogue.RoadCarTier(tuning.Template), tuning.Speed),
        };
        car.FinishPushStrength = tuning.FinishPushStrength;
        return car;
    }
}
