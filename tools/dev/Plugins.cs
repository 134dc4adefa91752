using System.CommandLine;

namespace Quillmarch.Dev;

/// <summary>A subcommand of <c>./dev</c>.</summary>
public interface IDevCommand
{
    Command Create();
}

/// <summary>Commands, lint passes, contact sheets and benchmarks are found by their interface: there is no list to keep.</summary>
public static class Plugins
{
    public static List<T> All<T>() =>
        [
            .. typeof(Plugins)
                .Assembly.GetTypes()
                .Where(type => type.IsAssignableTo(typeof(T)) && !type.IsAbstract)
                .OrderBy(type => type.Name)
                .Select(type => (T)Activator.CreateInstance(type)!),
        ];
}

public static class Repository
{
    public static string Root => field ??= Search();

    public static string PathOf(string relative) => Path.Combine(Root, relative);

    static string Search()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Quillmarch.slnx")))
                return folder.FullName;
        throw new DirectoryNotFoundException("The development tools run from a build inside the repository.");
    }
}
