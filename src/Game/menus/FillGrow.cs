using JabLab.Platform;

namespace JabLab.Game.Menus;

/// <summary>Look only: a filled image grows from empty to the fill it was given, when its scene opens.</summary>
public sealed class FillGrow : Component
{
    public float duration = 0.9f;
    public float delay = 0.35f;
    Image? image;
    float target;
    float t;
    bool done;

    protected override void Start()
    {
        image = GetComponent<Image>();
        if (image == null) { done = true; return; }
        target = image.fillAmount;
        image.fillAmount = 0f;
    }

    protected override void Update()
    {
        if (done || image == null) return;
        t += Time.unscaledDeltaTime;
        float u = Mathf.Clamp01((t - delay) / duration);
        // Ends exactly on the value it was given.
        image.fillAmount = u >= 1f ? target : target * (1f - (1f - u) * (1f - u) * (1f - u));
        if (u >= 1f) done = true;
    }
}
