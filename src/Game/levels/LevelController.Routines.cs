using System.Collections;
using Code.BaseSystems;
using Code.BaseSystems.Settings;
using Code.Player;
using Greenhand.Engine;

namespace Code.Levels;

/// <summary>The level's running routines: the clock, the autosave and the rating prompt; and the quality switch.</summary>
public sealed partial class LevelController
{
    /// <summary>Raised when the level asks for the rating window (the tablet's rating window answers it).</summary>
    public static EventList RatingRequested { get; set; } = new();

    /// <summary>
    /// A rating that came due in a garden: it is never asked over work there, but at the next arrival in a hub.
    /// </summary>
    public static bool RatingOwed { get; private set; }

    // The clock and the autosave tick every second for as long as the level runs: one shared wait, not one a tick.
    private static readonly WaitForSeconds OneSecond = new(1f);

    static LevelController() => World.RegisterReset(() =>
    {
        RatingRequested = new();
        RatingOwed = false;
    });

    private IEnumerator ClockRoutine()
    {
        if (timer is null || data is null)
        {
            yield break;
        }

        timer.Set(data.LevelTime);
        while (true)
        {
            yield return OneSecond;
            data.LevelTime += TimeSpan.FromSeconds(1);
            timer.Set(data.LevelTime);
        }
    }

    private IEnumerator AutosaveRoutine()
    {
        while (true)
        {
            var minutes = SettingsManager.Instance?.QuickSave ?? 5;
            if (autoSaveSeconds >= minutes * 60)
            {
                GameManager.Instance?.SaveGame();
                autoSaveSeconds = 0;
            }

            yield return OneSecond;
            autoSaveSeconds++;
        }
    }

    // Five minutes into a level visit the player is asked for a rating, at most once per visit and only in a hub:
    // in a garden the question is kept for the next hub, which asks as soon as the player is back.
    private IEnumerator RatingRoutine()
    {
        if (!RatingWanted())
        {
            RatingOwed = false;
            yield break;
        }

        var hub = LevelManager.Instance.IsCurrentHub;
        if (hub && RatingOwed)
        {
            RatingOwed = false;
            RatingRequested.Invoke();
            yield break;
        }

        yield return new WaitForSeconds(RATE_US_MINUTES * 60);
        if (!RatingWanted())
        {
            yield break;
        }

        if (hub)
        {
            RatingRequested.Invoke();
        }
        else
        {
            RatingOwed = true;
        }
    }

    private static bool RatingWanted()
    {
        var player = PlayerDataController.Instance.Data;
        return !player.ratedGame && player.rateWindowShowed < 3;
    }

    // The engine has no post-processing stack to switch; the quality number goes to the backend as it is.
    private void ChangeQuality(Quality quality) => QualitySettings.Set((int)quality);
}
