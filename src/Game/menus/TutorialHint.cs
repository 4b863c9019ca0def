using JabLab.Platform;

namespace JabLab.Game.Menus;

/// <summary>Look only: the "press to go on" line shows while presses still move the tutorial on.</summary>
public sealed class TutorialHint : Component
{
    public Tutorial? tutorial;
    public Text? label;

    protected override void LateUpdate()
    {
        if (tutorial == null || label == null) return;
        bool show = !tutorial.normalTutorailComplete;
        if (label.enabled != show) label.enabled = show;
    }
}
