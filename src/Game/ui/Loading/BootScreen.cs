using Code.BaseSystems;
using Greenhand.Engine;

namespace Code.UI;

/// <summary>The first scene's picture: the loading screen filled by the game loader's progress.</summary>
public sealed class BootScreen : Behaviour
{
    public GameLoader? loader;

    private LoadingScreenView? view;

    protected override void Start()
    {
        view = GetComponent<LoadingScreenView>();
        view?.Show(view.backgroundColor, null);
        loader?.OnProgress.Subscribe(OnProgress);
    }

    protected override void OnDestroy() => loader?.OnProgress.Unsubscribe(OnProgress);

    private void OnProgress(float value) => view?.SetProgress(value);
}
