using JabLab.Platform;

namespace JabLab.Game.Shop;

/// <summary>
/// One of the shop's skin galleries (the doctor's or the injector's): its cards' pictures, the
/// large preview, the markers that show which card is picked and whether it is owned, and the
/// saved selection.
/// </summary>
public sealed class SkinGallery(string savedKey)
{
    /// <summary>Where the selection is saved.</summary>
    public string SavedKey { get; } = savedKey;

    public Image? preview;
    /// <summary>Each card's picture, in the order of the skins.</summary>
    public List<Image> pictures = new();
    /// <summary>Per card, the marker of an owned and picked skin.</summary>
    public List<GameObject> selected = new();
    /// <summary>Per card, the marker of a picked skin not yet owned.</summary>
    public List<GameObject> notOwned = new();

    // Run-time
    public List<string> skins = new();
    /// <summary>The picked card, from 0.</summary>
    public int current;

    /// <summary>Shows the saved selection (the first skin when the saved index is not one of this gallery's).</summary>
    public void Start(Prefs prefs)
    {
        int saved = prefs.GetInt(SavedKey);
        current = saved >= 0 && saved < pictures.Count ? saved : 0;
        skins.Clear();
        foreach (var img in pictures) skins.Add(img.sprite ?? "");
        if (preview != null && current < skins.Count) preview.sprite = skins[current];
        SetActive(selected, current, true);
    }

    /// <summary>Marks skin <paramref name="selectNO"/> (from 1); saves it as the selection only when owned.</summary>
    public void Select(int selectNO, bool owned, Prefs prefs)
    {
        SetActive(selected, current, false);
        SetActive(notOwned, current, false);
        current = selectNO - 1;
        if (owned)
        {
            prefs.SetInt(SavedKey, current);
            SetActive(selected, current, true);
        }
        else SetActive(notOwned, current, true);
        if (preview != null && current >= 0 && current < skins.Count) preview.sprite = skins[current];
    }

    static void SetActive(List<GameObject> list, int index, bool on)
    {
        if (index >= 0 && index < list.Count) list[index].SetActive(on);
    }
}
