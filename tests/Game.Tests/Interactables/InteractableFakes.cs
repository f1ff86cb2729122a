using Code.Interactables;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.Interactables;

/// <summary>The HUD as objects see it: every call written down.</summary>
internal sealed class FakeFeedback : IInteractionFeedback
{
    public readonly List<string> texts = new();
    public int stops;
    public int circleHides;
    public int plantInfoHides;
    public int assignableHides;

    public void SetInfoText(string text, bool animate, float showTime, bool canInterrupt, bool forceInterrupt) =>
        texts.Add($"{text}|{animate}|{showTime}|{canInterrupt}|{forceInterrupt}");

    public void StopInfoText() => stops++;

    public void HideProgressCircle() => circleHides++;

    public void HidePlantInfo() => plantInfoHides++;

    public void HideAssignableAction() => assignableHides++;
}

/// <summary>The global effects player, counting names.</summary>
internal sealed class FakeSounds : ISoundEffects
{
    public readonly List<string> played = new();

    public void PlaySFX(string name) => played.Add(name);
}

/// <summary>A job task of a given kind on the sold object.</summary>
internal sealed class FakeObjectTask : Behaviour, IObjectTask
{
    public int kind;
    public int unassigned;

    public int TaskTypeValue => kind;

    public void Unassign() => unassigned++;
}

/// <summary>A plant made of parts.</summary>
internal sealed class FakePlant : Behaviour, IPlant
{
}

/// <summary>The simplest interactable kind, for the base contract.</summary>
internal sealed class Plain : Interactable
{
}

/// <summary>Builds objects in code and steps frames of a fixed length.</summary>
internal static class Stage
{
    public const float Frame = 1f / 60f;

    /// <summary>An object with the component and a small visible mesh under it.</summary>
    public static T Make<T>(string name = "thing", Transform? parent = null) where T : Component
    {
        using (World.Current.DeferAwake())
        {
            var go = new GameObject(name);
            if (parent is not null)
            {
                go.Transform.SetParent(parent, worldPositionStays: false);
            }

            var mesh = new GameObject(name + " mesh");
            mesh.Transform.SetParent(go.Transform, worldPositionStays: false);
            mesh.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(0.3f, 0.3f, 0.3f);
            mesh.AddComponent<MeshRenderer>();
            return go.AddComponent<T>();
        }
    }

    public static void Frames(int n, float dt = Frame)
    {
        for (var i = 0; i < n; i++)
        {
            World.Current.RunFrame(dt);
        }
    }

    /// <summary>Runs frames until the given seconds of game time have passed.</summary>
    public static void Seconds(float seconds, float dt = Frame) => Frames((int)MathF.Ceiling(seconds / dt), dt);
}
