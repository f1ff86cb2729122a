using System.Numerics;
using Code.BaseSystems;
using Code.Gameplay.Planting;
using Code.Gameplay.TimeEvents;
using Greenhand.Engine;
using Greenhand.Game.Tests.State;

namespace Greenhand.Game.Tests.Farming;

/// <summary>A time event that counts its firings.</summary>
internal sealed class CountingEvent : TimeEvent
{
    public int fired;

    public override void TriggerEvent() => fired++;
}

/// <summary>A field built in code: a box on the ground, cultivated where <see cref="prepared"/> says.</summary>
internal sealed class TestField : Behaviour, IPlantField
{
    public Vector3 size = new(4f, 1f, 4f);
    public Func<float, float, bool> prepared = (_, _) => true;
    public PlantFieldData data = new();

    public PlantFieldData FieldData => data;

    public bool IsInBounds(Vector3 position)
    {
        var d = position - Transform.Position;
        return MathF.Abs(d.X) <= size.X / 2f && MathF.Abs(d.Z) <= size.Z / 2f && d.Y >= -size.Y && d.Y <= size.Y;
    }

    public bool IsPixelPrepared(float x, float z) => prepared(x, z);
}

/// <summary>
/// A bare level for time events: a game manager (for the store), a scene with a time-event controller, and a
/// manual clock the test moves. Frames run on the world directly.
/// </summary>
internal sealed class FarmWorld : IDisposable
{
    public static readonly DateTime Start = new(2026, 10, 24, 12, 0, 0, DateTimeKind.Utc);

    private readonly TempDataDir _dir;

    public FarmWorld()
    {
        World.ResetForTests();
        _dir = new TempDataDir(asDataPath: true);
        Clock = new ManualClock(Start.Ticks);
        Greenhand.Engine.Clock.Current = Clock;
        Manager = new GameObject("GameManager").AddComponent<GameManager>();
        Manager.CurrentPlayer = "anna";
        var scene = World.Current.CreateScene("Farm");
        World.Current.SetActiveScene(scene);
    }

    public ManualClock Clock { get; }

    public GameManager Manager { get; }

    public TimeEventsController? Controller { get; private set; }

    public TimeEventsController AddController(Action<TimeEventsController>? setUp = null)
    {
        using (World.Current.DeferAwake())
        {
            Controller = new GameObject("Time Events").AddComponent<TimeEventsController>();
            setUp?.Invoke(Controller);
        }

        return Controller;
    }

    public T Event<T>(Action<T>? setUp = null) where T : TimeEvent
    {
        using (World.Current.DeferAwake())
        {
            var e = new GameObject(typeof(T).Name).AddComponent<T>();
            setUp?.Invoke(e);
            return e;
        }
    }

    public void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++)
        {
            World.Current.RunFrame(1f / 60f);
        }
    }

    public void AdvanceSeconds(double seconds) => Clock.AdvanceSeconds(seconds);

    public void Dispose()
    {
        World.ResetForTests();
        _dir.Dispose();
    }
}
