using System.Numerics;
using Greenhand.Engine;
using Greenhand.Engine.UI;

namespace Code.UI;

// The named slots the panels go in, and the progress circle the modes show over the crosshair.
public sealed partial class PlayerUI
{
    private readonly Transform?[] _slots = new Transform?[Enum.GetValues<HudSlot>().Length];
    private readonly List<HudPanel> _panels = new();

    /// <summary>
    /// The HUD's panel of that kind, made hidden in its slot the first time it is asked for (null before the HUD
    /// is built). Modes keep what they get: the look-up is a short walk over the panels made so far.
    /// </summary>
    public T? Panel<T>() where T : HudPanel
    {
        if (FindPanel<T>() is { } found)
        {
            return found;
        }

        if (_mainCanvas is null)
        {
            return null;
        }

        var holder = UiFactory.CreateElement(_mainCanvas.Transform, typeof(T).Name, Vector2.Zero);
        var panel = holder.GameObject.AddComponent<T>();
        holder.Transform.SetParent(_slots[(int)panel.Slot] ?? _mainCanvas.Transform, worldPositionStays: false);
        panel.BuildInSlot();
        panel.Hide();
        _panels.Add(panel);
        return panel;
    }

    /// <summary>The panel of that kind if one was made, else null (nothing is made).</summary>
    public T? FindPanel<T>() where T : HudPanel
    {
        for (var i = 0; i < _panels.Count; i++)
        {
            if (_panels[i] is T panel && panel)
            {
                return panel;
            }
        }

        return null;
    }

    /// <summary>Hides every panel of a slot.</summary>
    public void HidePanels(HudSlot slot)
    {
        for (var i = 0; i < _panels.Count; i++)
        {
            if (_panels[i] is { } panel && panel && panel.Slot == slot && panel.IsShown)
            {
                panel.Hide();
            }
        }
    }

    /// <summary>Shows or hides the progress circle of a held action; a value fills it (0..1), none leaves it as it is.</summary>
    public void ShowProgress(bool shown, float? value)
    {
        if (_progressCircle is not { } circle)
        {
            return;
        }

        circle.SetActive(shown);
        if (value is { } v)
        {
            circle.SetProgress(v);
        }
    }

    /// <summary>The progress circle is showing.</summary>
    public bool ProgressShown => _progressCircle is not null && _progressCircle.IsShown;

    // One full-screen layer per slot, at its depth among the HUD's controls; empty layers catch nothing.
    private void BuildSlots(Transform root)
    {
        foreach (var slot in Enum.GetValues<HudSlot>())
        {
            var layer = UiFactory.CreateElement(root, $"{slot} Slot", Vector2.Zero);
            layer.Stretch();
            _slots[(int)slot] = layer.Transform;
        }
    }
}
