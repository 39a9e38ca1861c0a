/*
 * Types a message into a Text one character at a time and reports progress through events.
 * AddMessage starts the Reveal routine, which advances characterIndex and rewrites the text
 * through Shown; Skip cuts it short and shows everything at once. Both ways end with
 * onMessageComplete and the idle animation. A new message stops the running reveal, because
 * characterIndex and message are shared.
 */
using System.Collections;
using Jianghu.Engine.Animation;
using Jianghu.Engine.Core;
using Jianghu.Engine.UI;

namespace Brastel;

/// <summary>A speech bubble that types its message out, the rest laid out but invisible.</summary>
public class ChatBubble : Component
{
    public const float StepSeconds = 0.01f;

    public Text? messageText;
    public bool useAnimation;
    public Animator? animator;
    public string talkingAnimation = "Talk";
    public string idleAnimation = "Stop";
    public BoundEvent onMessageStart = new();
    public BoundEvent onCharacterChange = new();
    public BoundEvent onMessageComplete = new();
    public int characterIndex;
    public string message = "";

    private StepRoutine? _reveal;

    public void AddMessage(string text, float timePerCharacter)
    {
        messageText ??= GetComponentInChildren<Text>(true);
        // Two reveals would share one index into different messages: the new message replaces the old.
        if (_reveal != null) StopRoutine(_reveal);
        _reveal = StartRoutine(Reveal(text, timePerCharacter));
        onMessageStart.Invoke();
        if (!useAnimation) return;
        if (animator == null) Debug.LogError("No animator has been set on " + gameObject.name);
        else animator.CrossFadeInFixedTime(talkingAnimation, 0f);
    }

    public void Skip()
    {
        // The routine is stopped first so that no later step can overwrite the full text; it can
        // then no longer raise onMessageComplete, so Skip does.
        StopAllRoutines();
        characterIndex = message.Length;
        if (messageText != null) messageText.text = message;
        StopAnimation();
        onMessageComplete.Invoke();
    }

    public void StopAnimation()
    {
        if (useAnimation && animator != null) animator.CrossFadeInFixedTime(idleAnimation, 0f);
    }

    private IEnumerator Reveal(string text, float timePerCharacter)
    {
        characterIndex = 0;
        float next = Time.time + timePerCharacter;
        message = text;
        if (messageText != null) messageText.text = Shown();
        while (characterIndex < message.Length)
        {
            yield return new WaitForSeconds(StepSeconds);
            // At most one character appears per wait, so a timePerCharacter below StepSeconds
            // types no faster than one per step.
            if (Time.time < next) continue;
            characterIndex++;
            next = Time.time + timePerCharacter;
            if (messageText != null) messageText.text = Shown();
            onCharacterChange.Invoke();
        }
        _reveal = null;
        onMessageComplete.Invoke();
        StopAnimation();
    }

    /// <summary>
    /// With message "Hello" and characterIndex 2 this gives "He", then "llo" in a fully transparent
    /// colour, so the words keep their places while typing.
    /// </summary>
    private string Shown() => message[..characterIndex] + "<color=#00000000>" + message[characterIndex..] + "</color>";
}
