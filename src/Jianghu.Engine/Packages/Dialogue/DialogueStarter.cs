using Jianghu.Engine.Core;
using Jianghu.Engine.Input;
using Jianghu.Engine.Physics;
using Jianghu.Engine.UI;

namespace Jianghu.Engine.Packages.Dialogue;

/// <summary>When a conversation starter begins its conversation.</summary>
public enum DialogueTrigger
{
    /// <summary>As soon as the player enters the trigger.</summary>
    OnTriggerEnter = 0,

    /// <summary>When the player, inside the trigger, presses the use key.</summary>
    OnUse = 1,

    /// <summary>Only when code or a bound event calls <see cref="DialogueStarter.StartConversation"/>.</summary>
    Manual = 2,
}

/// <summary>
/// Starts a conversation from the database when the player reaches its trigger collider (or presses the use key
/// there), and runs its bound calls as the conversation starts and ends.
/// </summary>
public sealed class DialogueStarter : Component
{
    /// <summary>Title of the conversation to start.</summary>
    public string Conversation = "";

    /// <summary>Speaker names in place of the conversation's own; empty keeps them.</summary>
    public string Actor = "";

    /// <summary>See <see cref="Actor"/>.</summary>
    public string Conversant = "";

    public DialogueTrigger Trigger = DialogueTrigger.OnUse;

    /// <summary>The key that starts an <see cref="DialogueTrigger.OnUse"/> conversation.</summary>
    public KeyCode UseKey = KeyCode.E;

    /// <summary>Tag of the object that sets the trigger off.</summary>
    public string PlayerTag = "Player";

    /// <summary>Starts only once per run of the scene when set.</summary>
    public bool Once;

    /// <summary>Calls run just before the conversation's first line.</summary>
    public BoundEvent OnConversationStart = new();

    /// <summary>Calls run when the conversation has ended.</summary>
    public BoundEvent OnConversationEnd = new();

    private bool _playerInside;
    private bool _running;
    private bool _used;

    /// <summary>True while the player stands in the trigger.</summary>
    public bool PlayerInside => _playerInside;

    protected override void Awake()
    {
        OnConversationStart.owner = this;
        OnConversationEnd.owner = this;
    }

    protected override void Update()
    {
        if (Trigger == DialogueTrigger.OnUse && _playerInside && !ConversationHost.IsConversationActive && Input.Input.GetKeyDown(UseKey))
        {
            StartConversation();
        }
    }

    private void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerTag)) return;
        _playerInside = true;
        if (Trigger == DialogueTrigger.OnTriggerEnter) StartConversation();
    }

    private void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(PlayerTag)) _playerInside = false;
    }

    protected override void OnDisable()
    {
        _playerInside = false;
        if (_running) ConversationHost.ConversationEnded -= Ended;
        _running = false;
    }

    /// <summary>Starts the conversation now; false when it did not start.</summary>
    public bool StartConversation()
    {
        if (Once && _used) return false;
        if (ConversationHost.IsConversationActive) return false;
        ConversationHost.ConversationStarted += StartedTalking;
        ConversationHost.ConversationEnded += Ended;
        _running = true;
        bool started = ConversationHost.StartConversation(Conversation, Actor, Conversant);
        ConversationHost.ConversationStarted -= StartedTalking;
        if (!started)
        {
            ConversationHost.ConversationEnded -= Ended;
            _running = false;
            return false;
        }
        _used = true;
        return true;
    }

    private void StartedTalking(string title) => OnConversationStart.Invoke();

    private void Ended(string title)
    {
        ConversationHost.ConversationEnded -= Ended;
        _running = false;
        OnConversationEnd.Invoke();
    }
}
