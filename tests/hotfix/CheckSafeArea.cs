using Quillmarch.Engine;

namespace Project;

/// <summary>Takes the place of an action that every start runs, and leaves a mark.</summary>
public sealed class CheckSafeArea : ScreenAction
{
    protected override void Run() => Preferences.SetString("replacedAction", GetType().Name);
}
