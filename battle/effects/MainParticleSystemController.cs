namespace Project.BattleModule;

/// <summary>Plays the particle systems of one effect together, and calls back when the last has died out.</summary>
public sealed class MainParticleSystemController
{
    readonly ParticleSystem mainSystem;
    readonly ParticleSystem[] allSystems;
    readonly Action stopCallback;
    int running;

    public MainParticleSystemController(ParticleSystem mainSystem, Action stopCallback)
    {
        (this.mainSystem, this.stopCallback) = (mainSystem, stopCallback);
        allSystems = [.. mainSystem.Node.GetAllInChildren<ParticleSystem>()];
        isLoop = allSystems.Any(system => system.Loops);
        foreach (var system in allSystems)
            system.Stopped += onSubParticleSystemStopped;
    }

    public bool isLoop { get; }

    public void Play()
    {
        running = allSystems.Length;
        mainSystem.Play();
    }

    public void Pause() => mainSystem.Pause();

    public void Resume() => mainSystem.Play();

    /// <summary>Ends the emission of a looping effect. Any other ends by itself.</summary>
    public void Stop()
    {
        if (isLoop)
            mainSystem.Stop();
    }

    public void StopImmediately() => mainSystem.Clear();

    public void SetSpeed(float speed)
    {
        foreach (var system in allSystems)
            system.SimulationSpeed = speed;
    }

    void onSubParticleSystemStopped()
    {
        if (--running == 0)
            stopCallback();
    }
}
