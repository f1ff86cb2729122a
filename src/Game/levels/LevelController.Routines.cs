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

    static LevelController() => World.RegisterReset(() => RatingRequested = new());

    private IEnumerator ClockRoutine()
    {
        if (timer is null || data is null)
        {
            yield break;
        }

        timer.Set(data.LevelTime);
        while (true)
        {
            yield return new WaitForSeconds(1f);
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

            yield return new WaitForSeconds(1f);
            autoSaveSeconds++;
        }
    }

    private IEnumerator RatingRoutine()
    {
        var player = PlayerDataController.Instance.Data;
        if (player.ratedGame || player.rateWindowShowed >= 3)
        {
            yield break;
        }

        yield return new WaitForSeconds(RATE_US_MINUTES * 60);
        RatingRequested.Invoke();
    }

    // The engine has no post-processing stack to switch; the quality number goes to the backend as it is.
    private void ChangeQuality(Quality quality) => QualitySettings.Set((int)quality);
}
