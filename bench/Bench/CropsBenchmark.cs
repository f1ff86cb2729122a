using Code.BaseSystems;
using Code.Gameplay.Planting;
using Code.Gameplay.TimeEvents;
using Greenhand.Engine;

namespace Greenhand.Bench;

/// <summary>
/// A farm's time events: one scheduler tick over many growing crops (every crop decides its stage and water level;
/// a tenth of them change stage each round as the clock moves), and writing all their records as the save does.
/// </summary>
public static class CropsBenchmark
{
    public static int Run(string[] args)
    {
        var crops = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 500;
        World.ResetForTests();

        // No game manager here: the scheduler says it has nobody to save through, which is true and beside the point.
        Debug.ConsoleEnabled = false;
        var clock = new ManualClock(new DateTime(2026, 10, 24, 12, 0, 0, DateTimeKind.Utc));
        Clock.Current = clock;
        var scene = World.Current.CreateScene("Farm");
        World.Current.SetActiveScene(scene);
        TimeEventsController controller;
        using (World.Current.DeferAwake())
        {
            controller = new GameObject("Time Events").AddComponent<TimeEventsController>();
        }

        var random = new Random(7);
        for (var i = 0; i < crops; i++)
        {
            PlantTimeEvent crop;
            using (World.Current.DeferAwake())
            {
                crop = new GameObject("crop " + i).AddComponent<PlantTimeEvent>();
                crop.config = new PlantTimeEventConfig
                {
                    saplingGrowthTime = 600 + random.Next(3000), saplingWitheringTime = 100_000,
                    grownHarvestTime = 600 + random.Next(3000), grownWitheringTime = 100_000,
                };
            }

            crop.Setup();
            controller.AddInstantiatedObject(crop);
        }

        World.Current.RunFrame(1f / 60f);
        var tick = new Stats();
        for (var round = 0; round < 400; round++)
        {
            clock.AdvanceSeconds(30);
            tick.Measure(controller.TickAll);
        }

        var records = controller.instantiatedEvents.Select(e => e.Data!).ToArray();
        var save = new Stats();
        var length = 0;
        for (var round = 0; round < 200; round++)
        {
            save.Measure(() => length = Extensions.ToJson(records).Length);
        }

        Debug.ConsoleEnabled = true;
        Console.WriteLine($"crops: one tick of {crops} crops: {tick}");
        Console.WriteLine($"crops: their records as saved JSON ({length} characters): {save}");
        World.ResetForTests();
        return 0;
    }
}
