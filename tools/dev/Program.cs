/*
 * Registers every discovered command and returns the invoked one's exit code.
 */
using System.CommandLine;
using Quillmarch.Dev;

var root = new RootCommand("Quillmarch's development tools.");
foreach (var command in Plugins.All<IDevCommand>())
    root.Add(command.Create());
return await root.Parse(args).InvokeAsync();
