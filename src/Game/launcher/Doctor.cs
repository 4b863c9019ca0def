using System.Numerics;
using JabLab.Platform;

namespace JabLab.Game;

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
        docSkinNo = PlayerPrefs.GetInt("DocSelectedSkin", 0);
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

    /// <summary>Number of doctor skins drawn for the game.</summary>
    public const int SkinCount = 4;

    /// <summary>
    /// Builds the doctor: body, an arm pivot at the shoulder with the arm and its power overlay,
    /// and the two marks it walks between. Positions are world units; the doctor starts off stage.
    /// </summary>
    public static Doctor Build(Engine engine, Vector3 standAt, Vector3 offStage, float height = 2.6f)
    {
        var root = engine.CreateObject("Doctor");
        root.transform.position = offStage;
        var start = engine.CreateObject("DoctorStartPos");
        start.transform.position = offStage;
        var final = engine.CreateObject("DoctorFinalPos");
        final.transform.position = standAt;

        var body = root.AddComponent<SpriteRenderer>();
        body.sprite = "doctor-body-1";
        body.size = new Vector2(height * 0.62f, height);
        body.sortingOrder = 4;

        var pivot = engine.CreateObject("Arm", root.transform);
        pivot.transform.localPosition = new Vector3(height * 0.08f, height * 0.12f, 0f);
        var armGo = engine.CreateObject("ArmSprite", pivot.transform);
        armGo.transform.localPosition = new Vector3(height * 0.17f, 0f, 0f);
        var armR = armGo.AddComponent<SpriteRenderer>();
        armR.sprite = "doctor-arm-1";
        armR.size = new Vector2(height * 0.34f, height * 0.12f);
        armR.sortingOrder = 6;
        var powerGo = engine.CreateObject("ArmPower", armGo.transform);
        var powerR = powerGo.AddComponent<SpriteRenderer>();
        powerR.sprite = "doctor-armpower-1";
        powerR.size = armR.size;
        powerR.sortingOrder = 7;

        var doctor = root.AddComponent<Doctor>();
        doctor.docSprite = body;
        doctor.armSprite = armR;
        doctor.armPowerSprite = powerR;
        for (int i = 1; i <= SkinCount; i++)
        {
            doctor.dS.Add("doctor-body-" + i);
            doctor.aS.Add("doctor-arm-" + i);
            doctor.aPS.Add("doctor-armpower-" + i);
        }
        doctor.arm = pivot.transform;
        doctor.startPos = start.transform;
        doctor.finalPos = final.transform;
        return doctor;
    }
}
