using JabLab.Platform;

namespace JabLab.Game.UI;

/// <summary>Look only: a dark copy of a label drawn just behind it, following its text, fade and scale (a label that pops in keeps its shadow the same size).</summary>
public sealed class TextShadow : Component
{
    public Text? source;
    public float opacity = 0.45f;
    Text? own;

    protected override void Awake() => own = GetComponent<Text>();

    protected override void LateUpdate()
    {
        if (source == null || own == null) return;
        if (!ReferenceEquals(own.text, source.text)) own.text = source.text;
        own.fontSize = source.fontSize;
        own.color = new Color(0f, 0f, 0f, source.color.a * opacity);
        var scale = source.transform.localScale;
        if (transform.localScale != scale) transform.localScale = scale;
    }
}
