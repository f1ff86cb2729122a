using System.Collections;
using Code.Interactables;
using Greenhand.Engine;

namespace Code.Tools;

/// <summary>
/// The visible tool held in front of the camera. The aiming logic asks it to be used; the tool decides when
/// its work lands and then runs the action it was given (which calls the aimed object's Interact). Each tool
/// guards against repeated calls, so it behaves the same called once per press or every held frame.
/// </summary>
public abstract class ToolObject : Behaviour
{
    /// <summary>Authored: which tool this is.</summary>
    public ToolType toolType;

    /// <summary>Authored: the tool's sound object, a component that plays named clips (see <see cref="ISoundObject"/>).</summary>
    public Behaviour? audioObject;

    private Coroutine? _useRoutine;

    public ToolType Type => toolType;

    public ISoundObject? Audio => audioObject as ISoundObject;

    /// <summary>An on/off tool is on, or a held tool is working.</summary>
    public bool IsInUse { get; set; }

    /// <summary>A configuration call; the aiming logic sends 1 when a tool that works through its object comes out.</summary>
    public virtual void Setup<T>(T param)
    {
    }

    /// <summary>
    /// What the tool makes of the object it is aimed at: told each time the aim binds the tool in hand to a
    /// target, and with null when the highlight goes. Nothing in the base; the sell device shows on its screen
    /// what a use would do to it.
    /// </summary>
    public virtual void AimedAt(Interactable? target)
    {
    }

    /// <summary>One use request; the action is run when the tool's work lands (it may be null: no target).</summary>
    public abstract void OnToolUse(Action? onToolUseAction);

    /// <summary>The button was released or the tool switched off.</summary>
    public abstract void OnToolStopUse();

    /// <summary>Shows or hides the whole tool.</summary>
    public void SetActive(bool active) => GameObject.SetActive(active);

    /// <summary>
    /// Switches an on/off tool: on uses it now and then every frame while <see cref="IsInUse"/> holds; off
    /// stops it.
    /// </summary>
    public void SwitchUse(Action? onToolUseAction, bool inUse)
    {
        IsInUse = inUse;
        if (!inUse)
        {
            StopCoroutine(_useRoutine);
            _useRoutine = null;
            OnToolStopUse();
            return;
        }

        // Switched on while on: the routine already running goes on, and no second one starts beside it
        // (two would use the tool twice a frame).
        if (_useRoutine is { IsFinished: false })
        {
            return;
        }

        if (!IsActiveAndEnabled)
        {
            // A hidden tool cannot run a routine; it still gets the one use it was asked for.
            OnToolUse(onToolUseAction);
            return;
        }

        _useRoutine = StartCoroutine(UseEveryFrame(onToolUseAction));
    }

    private IEnumerator UseEveryFrame(Action? onToolUseAction)
    {
        while (IsInUse)
        {
            OnToolUse(onToolUseAction);
            yield return null;
        }
    }
}
