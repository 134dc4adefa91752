namespace Project.BattleModule;

public sealed partial class FighterView
{
    Action<int, CharacterMotion, int>? characterMotionEventListener;
    float moduleSpeed = 1;
    float flashedAt = float.MinValue;

    // The battle's own clock of the motion. The model keeps another for drawing, which raises no events.
    float motionTime;

    // When the events of the motion last timed fall and how long it lasts, as the model gave them, and what they were
    // read for. Every fighter that strikes asks them in every tick, and reading them through its player and model read
    // lines of both, and of the model's own record of its motions, that the rest of the tick does not. They hold for
    // as long as the fighter keeps its player and motion and no model's timings have changed.
    (CharacterMotion Motion, CharacterPlayer? Player, int Changes) timedFor = (CharacterMotions.None, null, 0);
    double[]? timedEvents;
    double timedLength;

    /// <summary>The model; a projectile usually has none.</summary>
    public CharacterPlayer? playerCached { get; private set; }

    public CharacterMotion fighterMotion { get; set; }

    /// <summary>How far the model reaches above the feet in any of its motions, in world units.</summary>
    public float figureHeight { get; private set; }

    public bool fighterFacingRight { get; set; }

    public void AppendCharacterModel(string characterModelId)
    {
        var player = playerCached = fighterPool.AllocateCharacterPlayer(Node, characterModelId);
        figureHeight = CharacterTemplates.HeightOf(characterModelId);
        player.SetParty(fighterParty);
        player.SetMotionSpeed(getModuleShouldPlaySpeed());
        player.SwitchMotion(fighterMotion, isForceSwitchOnAttack: true);
        player.SetFacing(fighterFacingRight);
        player.SetVisible(true);
        player.ResetAllStateDefault();
        if (player.GetCharacterModel() is not null)
            onLoadCharacterModelComplete(player);
    }

    public void SetParty(Party party)
    {
        fighterParty = party;
        playerCached?.SetParty(party);
    }

    public void SetFacing(bool isRight)
    {
        fighterFacingRight = isRight;
        if (playerCached is null || playerCached.IsFacingRight() == isRight)
            return;
        playerCached.SetFacing(isRight);
        OffsetColliders(playerCached);
    }

    public void SetModuleSpeed(float speed)
    {
        moduleSpeed = speed;
        RefreshMotionSpeed();
    }

    public void RefreshMotionSpeed() => playerCached?.SetMotionSpeed(getModuleShouldPlaySpeed());

    public float getModuleShouldPlaySpeed()
    {
        if (fighterMotion != CharacterMotion.Attack)
            return moduleSpeed;
        var bounds = new FactorBounds(battleWorld.ParametersAttackSpeedMin, battleWorld.ParametersAttackSpeedMax);
        return moduleSpeed * bounds.Clamp(BattleHelper.GetAttackSpeedFactor(sharedData, fighterEntity));
    }

    public void SwitchMotion(CharacterMotion motion)
    {
        var walksOn = motion == CharacterMotion.Move && fighterMotion == motion;
        (fighterMotion, motionTime) = (motion, 0);
        if (walksOn)
            return;
        RefreshMotionSpeed();
        playerCached?.SwitchMotion(motion);
    }

    public void SetCharacterMotionEventListener(Action<int, CharacterMotion, int>? listener) =>
        characterMotionEventListener = listener;

    /// <summary>Raises the events that an attack or skill motion passes, and returns to idle at its end.</summary>
    public void UpdateMotionTime(float deltaTime)
    {
        var before = motionTime;
        motionTime += getModuleShouldPlaySpeed() * deltaTime;
        if (fighterMotion is < CharacterMotion.Attack or > CharacterMotion.Skill_04)
            return;
        if (timedFor != (fighterMotion, playerCached, CharacterModel.TimingChanges))
            TimeMotion();
        if (timedEvents is not { } times)
            return;

        for (var i = 0; i < times.Length; i++)
        {
            if (CharacterMotions.Passes(times[i], before, motionTime))
                characterMotionEventListener?.Invoke(fighterEntity, fighterMotion, i);
        }
        if (timedLength <= motionTime)
            SwitchMotion(CharacterMotion.Idle);
    }

    // No events stand for no model: without one the motion neither raises events nor ends.
    void TimeMotion()
    {
        timedFor = (fighterMotion, playerCached, CharacterModel.TimingChanges);
        var model = playerCached?.GetCharacterModel();
        timedEvents = model is null ? null : model.GetMotionEventTimes(fighterMotion) ?? [];
        timedLength = model?.GetMotionDuration(fighterMotion) ?? 0;
    }

    /// <summary>Shows that the fighter was hit.</summary>
    public void Flash()
    {
        const float leastSecondsApart = 0.35f;
        if (Clock.Time - flashedAt < leastSecondsApart)
            return;
        flashedAt = Clock.Time;
        playerCached?.GetCharacterModel()?.Flash();
    }

    public CharacterPlayer? GetCharacterPlayer() => playerCached;

    public string GetCharacterModelId() => playerCached?.characterModelId ?? "";

    public void SetCharacterVisible(bool visible) => playerCached?.SetVisible(visible);

    public Visible GetCharacterVisible() =>
        playerCached is null ? Visible.NoModel
        : playerCached.IsVisible() ? Visible.Visible
        : Visible.Invisible;

    public void SetCharacterStateEnabled(string stateName, bool enabled) =>
        playerCached?.SetStateEnabled(stateName, enabled);

    public bool TryGetCharacterModelMass(out float mass)
    {
        mass = playerCached?.GetMass() ?? 1;
        return playerCached is not null;
    }

    public bool TryGetCharacterModelRigidbodyType(out BodyType bodyType)
    {
        bodyType = playerCached?.GetRigidbodyType() ?? BodyType.Dynamic;
        return playerCached is not null;
    }

    internal void onLoadCharacterModelComplete(CharacterPlayer player)
    {
        pushCollider.Radius = hitCollider.Radius = player.GetPushRadius();
        KeepHitCircle();
        player.GetCharacterModel()?.isInBattle = true;
        pushRigidbody.Mass = player.GetMass();
        pushRigidbody.Type = player.GetRigidbodyType();
        OffsetColliders(player);
    }

    /// <summary>Gives up the model and the tree, for the pool to keep.</summary>
    internal (CharacterPlayer? Model, BehaviourTree? Tree) ClearVisualize()
    {
        var parts = (playerCached, fighterBehavior);
        fighterBehavior?.Disable();
        fighterBehavior?.Variables.Reset();
        (playerCached, fighterBehavior, sourceBehavior) = (null, null, null);
        (behaviorEnabled, characterMotionEventListener) = (false, null);
        LoadTicket++;
        SwitchMotion(CharacterMotion.Idle);
        return parts;
    }

    void OffsetColliders(CharacterPlayer player)
    {
        var offset = sharedData.useFighterOffset ? player.GetPushOffset() : Vector2.Zero;
        pushCollider.Offset = hitCollider.Offset = player.IsFacingRight() ? offset : offset with { X = -offset.X };
        KeepHitCircle();
    }

    // The battle's copy of the hit circle, by the fighter's entity. A view put away keeps its last entity, whose id
    // may be given to a new projectile, so only a view in use writes it.
    void KeepHitCircle()
    {
        if (isUsing)
            sharedData.fighterHits.Keep(fighterEntity, hitCollider.Offset, hitCollider.Radius);
    }
}
