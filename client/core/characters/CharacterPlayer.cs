using System.Numerics;
using Quillmarch.Engine.Physics;

namespace Project;

/// <summary>
/// Shows one character by its model id. It keeps what is wanted of the model while that loads, applies it once a
/// frame, and returns to idle when a motion that plays once has run its length.
/// </summary>
public sealed class CharacterPlayer : Component
{
    const int NoLoad = -1;

    static readonly Dictionary<string, bool> NoStates = [];
    static int CURRENT_LOADING_THREAD;

    // Made on first use: most characters never switch a state.
    Dictionary<string, bool>? stateEnables;
    CharacterModel? characterModel;
    int loadingThreadId = NoLoad;
    int facingScale = 1;
    Action<CharacterPlayer, CharacterMotion, int>? motionEventListener;
    Action<CharacterPlayer, CharacterMotion>? onceMotionEndListener;
    float motionSpeed = 1;
    bool isModelVisible = true;

    // What the model's own node was last given: shown or hidden, and turned right (1) or left (-1), or not yet (0). A
    // refresh comes with every switch of motion, and in a crowd the node is seldom in the cache by then: it is read
    // only where one of them changes.
    bool modelShown;
    int modelFacing;
    bool refreshModelFlag;
    bool isForceSwitchOnAttack;
    string spineSkinKeep = "";

    public string? characterModelId { get; private set; }
    public Party characterParty { get; private set; }
    public CharacterMotion currentMotion { get; private set; }
    public Node? characterModelTransform => characterModel?.Node;
    public Node transformCached => Node;

    float motionTime
    {
        get => UpdateClock.Time;
        set => UpdateClock.Time = value;
    }

    /// <summary>Asking again for the id already held calls back at once, even while the model is still on its way.</summary>
    public void LoadModelAsync(string characterModelId, Action<CharacterPlayer>? onComplete = null)
    {
        if (characterModelId == this.characterModelId && loadingThreadId != NoLoad)
        {
            onComplete?.Invoke(this);
            return;
        }

        Dispose();
        this.characterModelId = characterModelId;
        var ticket = loadingThreadId = CURRENT_LOADING_THREAD++;
        if (CharacterPaths.Model(characterModelId) is not { } path)
            return;
        AssetBundleManager.Instance.LoadAssetAsync(
            string.Format(path, characterModelId),
            onProgress: null,
            asset =>
            {
                if (ticket != loadingThreadId || IsDestroyed || asset is not Template template)
                    return;
                Install(template);
                onComplete?.Invoke(this);
            }
        );
    }

    /// <summary>Destroys the model and abandons a load that is under way.</summary>
    public void Dispose()
    {
        characterModel?.Node.Destroy();
        if (characterModel is not null)
            CharacterModel.TimingsChanged();
        characterModel = null;
        characterModelId = null;
        loadingThreadId = NoLoad;
        motionTime = 0;
        spineSkinKeep = "";
        UpdateClock.CallNextFrame();
    }

    /// <param name="isForceSwitchOnAttack">Lets a return to idle cut an attack short.</param>
    public void SwitchMotion(CharacterMotion motion, bool isForceSwitchOnAttack = false)
    {
        // A loop that the model already shows goes on as it is. A battle's fighters are told to stand again as each
        // blow ends and as each step does, one in seven of a crowd in every tick, and a refresh would read the whole
        // model to change nothing. Without a refresh pending, the model has had everything else that was asked of it,
        // unless it is hidden and the last switch was forced: that one it has not had, and this one replaces it.
        if (
            motion == currentMotion
            && motion.IsLoop()
            && !isForceSwitchOnAttack
            && !this.isForceSwitchOnAttack
            && !refreshModelFlag
        )
            return;
        currentMotion = motion;
        motionTime = 0;
        this.isForceSwitchOnAttack = isForceSwitchOnAttack;
        RefreshModelNextFrame();
    }

    public void SetParty(Party party)
    {
        characterParty = party;
        RefreshModelNextFrame();
    }

    public void SetVisible(bool visible)
    {
        isModelVisible = visible;
        RefreshModelNextFrame();
    }

    public bool IsVisible() => isModelVisible;

    public void SetStateEnabled(string stateName, bool enabled)
    {
        (stateEnables ??= [])[stateName] = enabled;
        RefreshModelNextFrame();
    }

    public bool IsStateEnabled(string stateName) => stateEnables?.GetValueOrDefault(stateName) ?? false;

    public void ResetAllStateDefault()
    {
        stateEnables?.Clear();
        characterModel?.ResetAllStateDefault();
        RefreshModelNextFrame();
    }

    public void SetFacing(bool isRight)
    {
        facingScale = isRight ? 1 : -1;
        if (characterModel is null)
            return;
        characterModel.SetFacing(isRight);
        modelFacing = facingScale;
    }

    public bool IsFacingRight() => facingScale == 1;

    public void SetMotionSpeed(float speed)
    {
        // Asked at every switch of a fighter's motion, mostly with the speed that it has: the model shows its motion
        // at its own speed, so that one look tells that nothing is to be done.
        if (speed == motionSpeed && (characterModel is null || characterModel.speed == speed))
            return;
        motionSpeed = speed;
        characterModel?.SetSpeed(speed);
        UpdateClock.CallNextFrame();
    }

    public void SetSpineSkin(string? skinName)
    {
        if (string.IsNullOrEmpty(skinName))
            return;
        if (characterModel is null)
            spineSkinKeep = skinName;
        else
            characterModel.SetSpineSkin(skinName);
    }

    /// <summary>The listener is given the index of each event that the current motion passes.</summary>
    public void SetMotionEventListener(Action<CharacterPlayer, CharacterMotion, int>? listener)
    {
        motionEventListener = listener;
        UpdateClock.CallNextFrame();
    }

    public void SetOnceMotionEndListener(Action<CharacterPlayer, CharacterMotion>? listener) =>
        onceMotionEndListener = listener;

    public CharacterModel? GetCharacterModel() => characterModel;

    public float GetPushRadius() => characterModel?.pushRadius ?? 0;

    public Vector2 GetPushOffset() => characterModel?.pushOffset ?? Vector2.Zero;

    public float GetMass() => characterModel?.mass ?? 1;

    public BodyType GetRigidbodyType() => characterModel?.rigidbodyType ?? BodyType.Dynamic;

    protected override void OnEnable() => SwitchMotion(currentMotion, isForceSwitchOnAttack: true);

    protected override void Update()
    {
        RunMotion();
        ScheduleUpdate();
    }

    void RunMotion()
    {
        if (refreshModelFlag)
            refreshModel();

        var previous = motionTime;
        motionTime += Clock.DeltaTime * motionSpeed;
        if (currentMotion.IsLoop() || characterModel is null)
            return;

        ReportEvents(characterModel, previous);
        if (characterModel is null || characterModel.GetMotionDuration(currentMotion) > motionTime)
            return;

        var ended = currentMotion;
        SwitchMotion(CharacterMotion.Idle, isForceSwitchOnAttack: true);
        refreshModel();
        onceMotionEndListener?.Invoke(this, ended);
    }

    // Until the motion reaches its next event or its end, its clock only runs, and the frame loop runs it without
    // reading the player or its model: in a crowd that is most frames of most fighters.
    void ScheduleUpdate()
    {
        var due = NextMoment();
        ref var clock = ref UpdateClock;
        clock.Rate = motionSpeed;
        clock.Due = due;
    }

    /// <summary>The motion's time at which the update has something to do.</summary>
    double NextMoment()
    {
        if (refreshModelFlag)
            return double.NegativeInfinity;
        if (currentMotion.IsLoop() || characterModel is null)
            return double.PositiveInfinity;
        var next = characterModel.GetMotionDuration(currentMotion);
        if (motionEventListener is null || characterModel.GetMotionEventTimes(currentMotion) is not { } times)
            return next;
        foreach (var time in times)
        {
            if (time > motionTime)
                next = Math.Min(next, time);
            // An event at the very start passes for as long as the motion has not moved on from it.
            else if (time == 0 && motionTime <= 0)
                return double.NegativeInfinity;
        }
        return next;
    }

    void ReportEvents(CharacterModel model, float previous)
    {
        if (motionEventListener is null || model.GetMotionEventTimes(currentMotion) is not { } times)
            return;
        for (var i = 0; i < times.Length; i++)
            if (CharacterMotions.Passes(times[i], previous, motionTime))
                motionEventListener?.Invoke(this, currentMotion, i);
    }

    void Install(Template template)
    {
        var instance = template.Instantiate(Node);
        instance.Active = true;
        instance.LocalPosition = Vector3.Zero;
        instance.LocalRotation = Quaternion.Identity;
        instance.LocalScale = Vector3.One;

        characterModel = instance.Require<CharacterModel>();
        (modelShown, modelFacing) = (true, 0);
        CharacterModel.TimingsChanged();
        characterModel.DoEnable();
        SetSpineSkin(spineSkinKeep);
        spineSkinKeep = "";
        refreshModel();
        UpdateClock.CallNextFrame();
    }

    void RefreshModelNextFrame()
    {
        refreshModelFlag = true;
        UpdateClock.CallNextFrame();
    }

    void refreshModel()
    {
        if (characterModel is null)
            return;

        if (modelShown != isModelVisible)
            characterModel.Node.Active = modelShown = isModelVisible;
        if (isModelVisible)
        {
            characterModel.SetParty(characterParty);
            characterModel.SetSpeed(motionSpeed);
            foreach (var (stateName, enabled) in stateEnables ?? NoStates)
                characterModel.SetStateEnabled(stateName, enabled);
            characterModel.SwitchMotion(currentMotion, isForceSwitchOnAttack);
            isForceSwitchOnAttack = false;
            if (modelFacing != facingScale)
                SetFacing(IsFacingRight());
        }
        refreshModelFlag = false;
    }
}
