/*
 * Checks how objects watered by the hose handle their progress: it rises during a spray, holds
 * when the spray stops, is restored by a load and ends at exactly 1. Make and Cleanable build a
 * wall, barrel or plant through Stage, Spray runs one spell of water in simulated frames, and
 * Shown turns the object's picture back into a 0 to 1 share to compare with Progress. The last
 * test drives a real Hose with its emitters instead of Spray. World and InteractionServices are
 * global, so the constructor, which xUnit runs before each test case, sets them anew.
 */
using System.Numerics;
using Code.BaseSystems.GameState;
using Code.Interactables;
using Code.Tools;
using Code.Tools.Objects;
using Greenhand.Engine;

namespace Greenhand.Game.Tests.Interactables;

/// <summary>What the hose's targets do while sprayed, when the spraying stops, and what they show after a load.</summary>
[Collection("World")]
public sealed class WaterInteractablesTests
{
    private readonly FakeFeedback _hud = new();

    public WaterInteractablesTests()
    {
        World.ResetForTests();
        InteractionServices.Feedback = _hud;
        InteractionServices.Sounds = new FakeSounds();
    }

    [Fact]
    public void A_dirty_wall_sprayed_half_its_time_is_half_clean_and_a_long_spray_ends_exactly_clean_once()
    {
        var wall = Cleanable(cleanTime: 1f);
        var renderer = wall.GetComponentInChildren<MeshRenderer>()!;
        Assert.Equal(1, renderer.OverlayCount);
        Assert.Same(wall.dirtyMat, renderer.Overlay(0));
        Assert.Equal(1f, wall.DirtAlpha);
        Assert.False(wall.IsHighlightable);

        // Half a second is about 30 frames of 1/60 s, which brings a wall with a cleanTime of 1 to
        // about 0.5. The range leaves just under two frames (0.0167 each) on either side.
        Spray(wall, 0.5f);
        Assert.InRange(wall.Progress, 0.47f, 0.53f);
        Assert.Equal(1f - wall.Progress, wall.DirtAlpha, 4);

        // Not sprayed, nothing changes.
        Stage.Seconds(1f);
        Assert.InRange(wall.Progress, 0.47f, 0.53f);

        // Subscribed before the spray that finishes the wall. It is clean after about half a
        // second and is sprayed for some 2.5 seconds more, so a count of 1 shows that the event
        // isn't raised again at the top.
        var finishes = 0;
        wall.OnProgressFinish.Subscribe(() => finishes++);
        Spray(wall, 3f);
        Assert.Equal(1f, wall.Progress);
        Assert.Equal(0f, wall.DirtAlpha);
        Assert.Equal(1, finishes);
        Assert.True(wall.InteractableData.finished);
    }

    [Theory]
    [InlineData("clean")]
    [InlineData("fill")]
    [InlineData("grow")]
    public void Saved_progress_shows_on_load_and_spraying_goes_on_from_it_never_back(string kind)
    {
        var target = Make(kind);
        var record = Record(target, 0.6f);

        target.LoadData(record);
        Stage.Frames(1);
        Assert.Equal(0.6f, target.Progress, 4);
        Assert.Equal(0.6f, Shown(target), 2);

        // A short spray adds to what was saved; the picture follows.
        Spray(target, 0.1f);
        // A tenth of a second adds about 0.1 to the wall (1 s in full), 0.05 to the plant (2 s)
        // and 0.02 to the barrel (about 5 s), so one range covers the three kinds. The next check
        // rules out a spray that adds nothing.
        Assert.InRange(target.Progress, 0.6f, 0.8f);
        Assert.True(target.Progress > 0.6f);
        Assert.Equal(target.Progress, Shown(target), 2);
    }

    [Fact]
    public void A_barrel_fills_over_several_sprays_and_stops_at_its_brim()
    {
        var barrel = (WaterFillable)Make("fill");
        Assert.True(barrel.HasProgressCircle);
        var start = barrel.startY;

        // Two seconds give about 0.4, so a full barrel takes some five seconds: 0.4, then 0.8, and
        // the third spray has about a second to spare, which must not lift the surface past
        // targetY.
        Spray(barrel, 2f);
        Assert.InRange(barrel.Progress, 0.37f, 0.43f);
        Spray(barrel, 2f);
        Assert.InRange(barrel.Progress, 0.77f, 0.83f);
        Assert.True(barrel.waterSurface!.LocalPosition.Y > start);

        Spray(barrel, 2f);
        Assert.Equal(1f, barrel.Progress);
        Assert.Equal(barrel.targetY, barrel.waterSurface.LocalPosition.Y, 5);
        Assert.True(Code.Player.PlayerDataController.Instance.Data.Analytics.firstWaterTank);
    }

    [Fact]
    public void A_dry_plant_turns_its_own_green_after_two_seconds_and_then_offers_no_tool_switch()
    {
        var plant = (WaterGrowable)Make("grow");
        var leaves = plant.meshRenderer!.Material!;
        // Dry leaves show the plant's own colour with red, green and blue halved and alpha kept:
        // (0.2, 0.8, 0.3) becomes (0.1, 0.4, 0.15).
        Assert.Equal(plant.objectColor * new Color(0.5f, 0.5f, 0.5f, 1f), leaves.Color);
        Assert.True(plant.DisplayToolChangeInfo);

        Spray(plant, 1f);
        Assert.InRange(plant.Progress, 0.47f, 0.53f);
        Spray(plant, 1.5f);

        Assert.Equal(1f, plant.Progress);
        Assert.Equal(plant.objectColor, leaves.Color);
        Assert.False(plant.DisplayToolChangeInfo);
        Assert.Single(_hud.texts);
    }

    [Fact]
    public void The_hose_waters_once_per_press_and_hiding_it_stops_the_water_and_the_target()
    {
        // Four seconds is far more than the roughly 1.3 seconds of spraying below, so the wall
        // can't finish midway.
        var wall = Cleanable(cleanTime: 4f);
        var hose = MakeHose();
        Stage.Frames(1);
        var jet = hose.particles!;
        var presses = 0;
        // The hose is handed this action again and again while in use and decides when to run it;
        // the counter tells how many of those calls reached the wall.
        Action water = () => { presses++; wall.Interact(); };

        hose.AimedAt(wall);
        for (var i = 0; i < 30; i++)
        {
            hose.OnToolUse(water);
            Stage.Frames(1);
        }

        // Thirty calls during one press ran the action once. The wall went on washing from that
        // single Interact: about 0.5 s of 4 s, or 0.125.
        Assert.Equal(1, presses);
        Assert.True(hose.IsInUse && jet.IsEmitting && jet.AliveCount > 0);
        Assert.True(wall.IsInteracting);
        var washed = wall.Progress;
        Assert.True(washed > 0.1f);

        // A window opens: the hose is hidden while the button is still down.
        hose.SetActive(false);
        Stage.Seconds(1f);
        Assert.False(hose.IsInUse);
        Assert.False(wall.IsInteracting);
        Assert.Equal(washed, wall.Progress);

        // Back in the game the next press sprays again.
        hose.SetActive(true);
        Stage.Frames(1);
        Assert.False(jet.IsEmitting);
        hose.OnToolUse(water);
        Stage.Seconds(0.5f);
        Assert.Equal(2, presses);
        Assert.True(jet.IsEmitting);
        Assert.True(wall.Progress > washed);

        // Swept off (the aim stops what it leaves) and back on within the same press: it gets wet again.
        wall.StopInteraction();
        hose.AimedAt(null);
        hose.OnToolUse(null);
        Stage.Frames(5);
        var dry = wall.Progress;
        hose.AimedAt(wall);
        hose.OnToolUse(water);
        hose.OnToolUse(water);
        Stage.Seconds(0.3f);
        // OnToolStopUse has not been called since the second press, so it is losing the target and
        // aiming at it again that lets the action run once more. The repeated call straight after
        // it adds nothing: three, not four.
        Assert.Equal(3, presses);
        Assert.True(wall.IsInteracting && wall.Progress > dry);

        hose.OnToolStopUse();
        Assert.False(hose.IsInUse || jet.IsEmitting || wall.IsInteracting);
    }

    private static WaterCleanable Cleanable(float cleanTime)
    {
        var wall = Stage.Make<WaterCleanable>("wall");
        wall.cleanTime = cleanTime;
        Stage.Frames(1);
        return wall;
    }

    private static Waterable Make(string kind)
    {
        switch (kind)
        {
            case "clean":
                return Cleanable(1f);
            case "fill":
            {
                WaterFillable barrel;
                // The barrel must not wake before its surface and target height are set. This
                // outer scope is still open when the one inside Stage.Make closes, so waking waits
                // for both.
                using (World.Current.DeferAwake())
                {
                    barrel = Stage.Make<WaterFillable>("barrel");
                    var water = new GameObject("water");
                    water.Transform.SetParent(barrel.Transform, false);
                    water.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
                    barrel.waterSurface = water.Transform;
                    barrel.targetY = 0.9f;
                }

                Stage.Frames(1);
                return barrel;
            }

            default:
            {
                var plant = Stage.Make<WaterGrowable>("plant");
                plant.GetComponentInChildren<MeshRenderer>()!.Materials.Add(new Material { Color = new Color(0.2f, 0.8f, 0.3f) });
                Stage.Frames(1);
                return plant;
            }
        }
    }

    // What the object shows of its progress: the share of dirt gone, of the way up, of the colour back.
    private static float Shown(Waterable target) => target switch
    {
        WaterCleanable c => 1f - c.DirtAlpha,
        WaterFillable f => (f.waterSurface!.LocalPosition.Y - f.startY) / f.diffY,
        WaterGrowable g => (g.meshRenderer!.Material!.Color.G - g.targetColor.G) / g.colorDiff.G,
        _ => float.NaN,
    };

    private static SavableGameObjectData Record(Waterable target, float progress)
    {
        // SaveData runs before Data is read, so the record is the object's own; then its
        // interactable part is replaced by one with the wanted progress.
        target.SaveData();
        var record = target.Data;
        record.SetInteractablesData(new InteractableData { progress = progress });
        return record;
    }

    private static void Spray(Waterable target, float seconds)
    {
        target.Interact();
        Stage.Seconds(seconds);
        target.StopInteraction();
        Stage.Frames(1);
    }

    private static Hose MakeHose()
    {
        using (World.Current.DeferAwake())
        {
            var go = new GameObject("Hose");
            var hose = go.AddComponent<Hose>();
            hose.toolType = ToolType.Hose;
            var jet = new GameObject("Jet");
            jet.Transform.SetParent(go.Transform, false);
            hose.particles = jet.AddComponent<ParticleEmitter>();
            var mist = new GameObject("Mist");
            mist.Transform.SetParent(go.Transform, false);
            hose.particles_second = mist.AddComponent<ParticleEmitter>();
            return hose;
        }
    }
}
