using Quillmarch.Engine;
using Quillmarch.Engine.Desktop;
using Raylib_cs;

namespace Quillmarch.Tests.Engine;

public sealed class WindowInputTests
{
    public static TheoryData<KeyboardKey[], bool, Key[]> Shortcuts =>
        new()
        {
            // Control held as the frame is looked at.
            { [KeyboardKey.A], true, [Key.SelectAll] },
            // Ctrl+A made and let go within one frame: Control went down first.
            { [KeyboardKey.LeftControl, KeyboardKey.A], false, [Key.SelectAll] },
            { [KeyboardKey.RightControl, KeyboardKey.C, KeyboardKey.V], false, [Key.Copy, Key.Paste] },
            // A letter alone, or one before Control went down, is only typed.
            { [KeyboardKey.A], false, [] },
            { [KeyboardKey.A, KeyboardKey.LeftControl], false, [] },
            { [KeyboardKey.Backspace, KeyboardKey.Enter], false, [Key.Backspace, Key.Enter] },
        };

    [Theory]
    [MemberData(nameof(Shortcuts))]
    public void A_shortcut_counts_when_control_went_down_before_its_key(
        KeyboardKey[] pressed,
        bool controlHeld,
        Key[] made
    ) => Assert.Equal(made, WindowInput.Keys(pressed, escapesLeft: 0, controlHeld));
}
