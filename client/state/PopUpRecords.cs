namespace Project;

/// <summary>What the next message box or bubble tip is opened with.</summary>
public sealed class MessageBox
{
    public Node? fsmGameObject; // object whose state machine receives the result events
    public string title = "";
    public bool isTitleId;
    public string content = "";
    public bool isContentId;
    public string button1 = "";
    public bool isButton1Id;
    public string? button1Event;
    public Action? button1Callback;
    public string button2 = "";
    public bool isButton2Id;
    public string? button2Event;
    public Action? button2Callback;
    public string buttonNegative = "";
    public bool isButtonNegativeId;
    public string? buttonNegativeEvent;
    public Action? buttonNegativeCallback;
    public string buttonGem = "";
    public bool isButtonGemId;
    public string? buttonGemEvent;
    public Action? buttonGemCallback;
    public string? closeEvent;
    public Action? closeCallback;
    public Vector2 anchorWorldPosition; // world position of the object the bubble points at
    public Vector2 anchorOffset;
    public string bubbleMessage = "";
    public bool isLocalizationId;
    public float bubbleWidth;
    public float leftBorder; // least distance between the frame and the left edge of its area
    public float rightBorder; // least distance between the frame and the right edge
    public bool isPointerUp;
    public bool isAutoChangePointer; // the pointer may turn when the frame would leave the area
    public Fsm? callbackFsm; // state machine that opened the tip
    public string callbackEventName = ""; // event name sent to callbackFsm when the tip closes
    public bool isAlignCenter;
}

/// <summary>What the last answer granted, for the reward box.</summary>
public sealed class RewardMessageBox
{
    public Reward[] rewards = []; // granted items, troops and heroes
    public Reward[] currencies = [];
    public string[] boxes = []; // timed boxes granted, by box id, one entry per box
    public bool shouldCombineTroops = true; // copies of the same troop are shown as one entry
    public (string TextId, object?[] Arguments)? note; // a line under the spoils that says where some of them came from

    public sealed class Reward
    {
        public string id = ""; // item, troop, hero or currency id
        public ItemTypeHotfix ItemTypeHotfix;
        public long amount;
        public int level; // unit level for troops and heroes
    }
}

/// <summary>Whom a shared pop-up reports back to.</summary>
public sealed class CommonEvent
{
    public Node? fsmGameObject; // object whose state machine receives the events
    public string? confirmEvent;
    public string? againEvent;
}

/// <summary>The choices made in the reward chooser.</summary>
public sealed class CommonSelect
{
    public const int None = -1;

    public Dictionary<string, int> selected = []; // reward id to the index of the option chosen
    public string selectedRewardId = ""; // reward whose options are being chosen

    /// <summary>Takes over the choices that the server has stored, except where the player has since chosen here.</summary>
    public void Merge(JsonMap owner, string key = Shop.SELECTED_REWARDS)
    {
        foreach (var (rewardId, choice) in owner.Get<Dictionary<string, int>>(key))
        {
            if (selected.GetValueOrDefault(rewardId, None) == None)
                selected[rewardId] = choice;
        }
    }
}

public sealed class ToastMessage
{
    string text = "";

    /// <summary>The text of the next toast, as displayed (not an id). It stays until the next one is set.</summary>
    public string message
    {
        get => text;
        set => (text, told) = (value, false);
    }

    /// <summary>
    /// Whether a toast has shown the text already. A toast's flow runs again whenever its view comes back into sight,
    /// and the text it finds then was said where its action ran, maybe long before and in another language.
    /// </summary>
    public bool told { get; private set; }

    /// <summary>The text, which no later toast shows again.</summary>
    public string Tell()
    {
        told = true;
        return text;
    }
}

/// <summary>Input and result of the pop-up that picks an amount to exchange.</summary>
public sealed class ExchangeCart
{
    public string title = "";
    public long exchangeMin; // smallest amount that can be chosen
    public long exchangeMax; // largest amount that can be chosen
    public long costPerUnit;
    public string costItemId = ""; // item or currency paid
    public long costItemCount; // how much of it the player has
    public int costItemTroopLevel;
    public string exchangedItemId = "";
    public int exchangedItemTroopLevel;
    public bool isExchangeReward; // the item received is a reward entry rather than an item
    public Fsm? fsmTarget;
    public string? confirmEvent;
    public string? cancelEvent;
    public long exchangeAmount;
}
