using System.Collections;
using JabLab.Platform;

namespace JabLab.Game.PowerUps;

/// <summary>
/// The one-time introduction of the power-ups: the first time a player reaches it the level
/// freezes and its text types itself out; closing it stores that it was seen, and from the next
/// level on the power-up bar is shown.
/// </summary>
public sealed class PowerUpIntro : Component
{
    // Configuration
    public GameObject? powerUpPanel;
    public Text? textComponent;
    public string fullText = "";
    /// <summary>Real-time seconds per character.</summary>
    public float typingSpeed = 0.03f;

    // Run-time state
    public int currentCharacterIndex;

    protected override void Awake()
    {
        Require(powerUpPanel); Require(textComponent);
    }

    protected override void Start()
    {
        // Seen before (any value but 0): gone at once, unseen, and the level runs as usual.
        if (PlayerPrefs.GetInt(SaveKeys.PowerUpUsed, 0) != 0)
        {
            Destroy(gameObject);
            return;
        }
        powerUpPanel?.SetActive(true);
        Time.timeScale = 0f;
        StartCoroutine(TypeText());
    }

    /// <summary>Types the text one character at a time on real time, since the level stands still.</summary>
    public IEnumerator TypeText()
    {
        if (textComponent != null) textComponent.text = " ";
        currentCharacterIndex = 0;
        while (currentCharacterIndex < fullText.Length)
        {
            if (textComponent != null) textComponent.text += fullText[currentCharacterIndex];
            currentCharacterIndex++;
            yield return new WaitForSecondsRealtime(typingSpeed);
        }
    }

    /// <summary>The close button: remembered as seen, the level runs again, the panel goes.</summary>
    public void Done()
    {
        PlayerPrefs.SetInt(SaveKeys.PowerUpUsed, 1);
        Time.timeScale = 1f;
        Destroy(gameObject);
    }
}
