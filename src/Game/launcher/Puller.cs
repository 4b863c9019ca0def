using System.Numerics;
using JabLab.Game.Audio;
using JabLab.Platform;

namespace JabLab.Game.Launcher;

/// <summary>
/// The syringe's spring plunger: one drag pulls it back (strength) and turns the syringe (aim);
/// the release fires. After an injection it glides into the barrel.
/// </summary>
public sealed class Puller : Component
{
    // Configuration
    public Animator? glower;
    public AudioSource? audioSource;
    public float pullerFactor = 0.5f;
    public Injection? injection;
    public float minX;
    public float maxX;
    public float rotationSpeed = 2f;
    public Transform? normalPos;
    public Rigidbody2D? rb;
    public FixedJoint2D? distanceJoint2D;

    // Run-time state
    public bool mousePressed;
    public bool mouseDone;
    public bool pullBack;
    public float injectorForce;
    public float startMouseX;
    public float startMouseY;
    public bool setStartX;
    public float changeMouseY;
    public Vector3 rotater;
    public Vector3 mousePos;
    public Vector3 changeMousePos;
    public Vector3 startPullerPos;
    public Vector3 launcePullerPos;
    public Camera? mainCam;

    protected override void Awake()
    {
        Require(injection); Require(normalPos); Require(audioSource); Require(glower);
        mainCam = engine.MainCamera;
        startPullerPos = transform.localPosition;
    }

    Vector3 PointerWorld()
    {
        // The camera may come into the scene after the syringe was built.
        mainCam ??= engine.MainCamera;
        var p = Input.mousePosition;
        return mainCam != null ? mainCam.ScreenToWorldPoint(new Vector3(p.X, p.Y, 0f)) : p;
    }

    public void PullerPress()
    {
        if (mouseDone) return;
        glower?.SetTrigger("Off");
        PlayerPrefs.SetInt(SaveKeys.Glower, 1);
        engine.GetShared<AudioManager>()?.Play(SoundNames.Pull);
        var p = PointerWorld();
        startMouseY = p.Y;
        startMouseX = p.X;
        mousePressed = true;
    }

    protected override void Update()
    {
        if (mousePressed)
        {
            var p = PointerWorld();
            mousePos = p;
            if (!setStartX)
            {
                setStartX = true;
                startMouseX = p.X;
            }
            changeMouseY = p.Y - startMouseY;
            rotater.Z = changeMouseY * -0.1f * rotationSpeed;
            injection?.RotateInjector(rotater);
            changeMousePos.X = p.X - startMouseX;

            // Limits are tested before the move, so one frame may overshoot; the plunger then
            // waits for travel that leads back into the range.
            float x = transform.localPosition.X;
            bool mayMove = (minX < x && x < maxX)
                || (x < minX && changeMousePos.X > 0f)
                || (x > maxX && changeMousePos.X < 0f);
            if (mayMove)
            {
                var lp = transform.localPosition;
                transform.localPosition = new Vector3(startPullerPos.X + changeMousePos.X * pullerFactor, lp.Y, lp.Z);
            }
        }
        else if (pullBack && normalPos != null)
        {
            transform.position = Vector3.Lerp(transform.position, normalPos.position, Mathf.Clamp01(Time.deltaTime * 5f));
        }
        injectorForce = Mathf.Abs(transform.localPosition.X / minX);
    }

    public void PullerRelease()
    {
        // A release belongs to this plunger's own press: one begun while the syringe was still
        // on its way (or never) would fire it at no strength and waste it.
        if (mouseDone || !mousePressed) return;
        // The syringe burst while it was pulled (a laser or a black hole took it): nothing to launch.
        if (injection != null && !injection.gameObject.activeInHierarchy) return;
        // A click with (almost) no pull is a stray click, not a shot: nothing is fired or used up.
        if (Mathf.Abs(transform.localPosition.X / minX) < SyringeTuning.MinimumPull)
        {
            CancelDrag();
            return;
        }
        if (audioSource != null)
        {
            audioSource.volume = injectorForce;
            // The plunger's own channel is outside the manager's table; it follows the mute too.
            audioSource.mute = engine.GetShared<AudioManager>()?.isMuted ?? false;
            audioSource.Play();
        }
        startMouseY = 0f;
        changeMouseY = 0f;
        mousePressed = false;
        mouseDone = true;
        injectorForce = Mathf.Abs(transform.localPosition.X / minX);
        injection?.Launch(injectorForce);
        if (distanceJoint2D != null) distanceJoint2D.enabled = true;
        if (rb != null) rb.bodyType = RigidbodyType2D.Dynamic;
    }

    /// <summary>
    /// Lets go of a drag without firing: the plunger goes back to rest and the syringe to its
    /// unturned pose, ready for the next press.
    /// </summary>
    public void CancelDrag()
    {
        if (mouseDone || !mousePressed) return;
        mousePressed = false;
        setStartX = false;
        startMouseY = 0f;
        changeMouseY = 0f;
        changeMousePos = Vector3.Zero;
        rotater = Vector3.Zero;
        transform.localPosition = startPullerPos;
        injectorForce = Mathf.Abs(startPullerPos.X / minX);
        injection?.ResetAim();
    }

    public void GetPullerPos() => launcePullerPos = transform.localPosition;

    public void InjectFluid()
    {
        engine.GetShared<AudioManager>()?.Play(SoundNames.Fluid);
        // An injection ends the plunger's part: a drag still going on lets go of it, and its
        // release launches nothing (the injection has already used this syringe).
        mousePressed = false;
        mouseDone = true;
        if (rb != null) rb.bodyType = RigidbodyType2D.Static;
        transform.localPosition = launcePullerPos;
        pullBack = true;
        if (normalPos != null) transform.rotation = normalPos.rotation;
    }

    // The plunger's contacts leave the syringe's heading alone: sitting behind the barrel, a
    // pulled plunger brushes the launch ledge on a high aim, and that is no strike.
}
