using Code.BaseSystems.Settings;
using Greenhand.Engine;

namespace Code.UI.Settings;

/// <summary>
/// Makes the graphics quality follow the setting while the main menu is open (in a level its controller does
/// that). The sound switch and the volumes are the audio manager's: it listens to them from boot on.
/// </summary>
public sealed class SettingsApplier : Behaviour
{
    private SettingsManager? settings;

    protected override void Start()
    {
        settings = SettingsManager.Instance;
        FollowQuality();
    }

    // Kept in step by looking, not by listening: the quality event's listeners are the levels' own, and one
    // comparison a frame costs nothing.
    protected override void Update() => FollowQuality();

    private void FollowQuality()
    {
        if (settings is not null && QualitySettings.Level != (int)settings.Quality)
        {
            QualitySettings.Set((int)settings.Quality);
        }
    }
}
