using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game.Launcher;

/// <summary>
/// The doctor at the launcher: walks in, turns its arm with the loaded syringe, and walks back
/// once no syringes are left. Purely visual; nothing reads its state.
/// </summary>
public sealed class Doctor : Component
{
    // Configuration
    public SpriteRenderer? docSprite;
    public SpriteRenderer? armSprite;
    public SpriteRenderer? armPowerSprite;
    /// <summary>Body, arm and arm-overlay images per doctor skin; the three lists have the same length.</summary>
    public List<string> dS = new();
    public List<string> aS = new();
    public List<string> aPS = new();
    public Transform? arm;
    public Transform? startPos;
    public Transform? finalPos;

    // Run-time state
    public Transform? toFollow;
    public bool reached;
    public int docSkinNo;

    protected override void Awake()
    {
        Require(docSprite); Require(armSprite); Require(armPowerSprite); Require(arm); Require(startPos); Require(finalPos);
        docSkinNo = PlayerPrefs.GetInt(SaveKeys.DocSelectedSkin, 0);
        // A stored number beyond the skins we have keeps the template's look.
        if (docSkinNo >= 0 && docSkinNo < dS.Count && docSkinNo < aS.Count && docSkinNo < aPS.Count)
        {
            if (docSprite != null) docSprite.sprite = dS[docSkinNo];
            if (armSprite != null) armSprite.sprite = aS[docSkinNo];
            if (armPowerSprite != null) armPowerSprite.sprite = aPS[docSkinNo];
        }
        InvokeRepeating(ReachedP, 0.2f, 1f);
    }

    protected override void Update()
    {
        if (toFollow.Exists())
        {
            if (!reached && finalPos != null)
                transform.position = Vector3.Lerp(transform.position, finalPos.position, Mathf.Clamp01(Time.deltaTime * 5f));
            if (arm != null) arm.rotation = toFollow!.rotation;
        }
        else if (startPos != null)
        {
            transform.position = Vector3.Lerp(transform.position, startPos.position, Mathf.Clamp01(Time.deltaTime));
        }
    }

    /// <summary>The arrival test, once a second.</summary>
    public void ReachedP()
    {
        if (finalPos != null && Vector3.DistanceSquared(transform.position, finalPos.position) < 9.9999994e-11f) reached = true;
    }
}
