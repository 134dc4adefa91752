namespace Project;

/// <summary>Holds the session's state where layers that do not know its type can pass it on.</summary>
public sealed class DatabaseManager : Singleton<DatabaseManager>
{
    public object? database;
    public IPlayerConfig playerConfig = new PlayerConfig();

    public void Initialize(object database, IPlayerConfig playerConfig) =>
        (this.database, this.playerConfig) = (database, playerConfig);
}
