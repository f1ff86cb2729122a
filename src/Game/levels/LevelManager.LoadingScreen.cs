using Code.UI;
using Greenhand.Engine;
using Greenhand.Engine.Audio;

namespace Code.Levels;

/// <summary>The loading screen's look: shown, filled and hidden by the load routine.</summary>
public sealed partial class LevelManager
{
    private LoadingScreenView? LoadingScreen => levelLoadingObject?.GetComponent<LoadingScreenView>();

    private void ShowLoadingScreen(LoadLevelConfig config)
    {
        LoadingProgress = 0f;
        if (LoadingScreen is { } screen)
        {
            screen.Show(config.sceneLoadColor, config.sceneLoadBackground);
        }
        else
        {
            levelLoadingObject?.SetActive(true);
        }
    }

    private void SetProgress(float value)
    {
        LoadingProgress = value;
        LoadingScreen?.SetProgress(value);
    }

    // Sound is silenced through the mixer, not through the player's setting: a load that is interrupted (or a
    // settings save during it) must never leave the player's "sound on" switched off.
    private static void SetLoadMute(bool muted) => AudioEngine.Instance.Muted = muted;
}
