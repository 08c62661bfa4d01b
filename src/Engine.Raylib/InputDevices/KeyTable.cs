/*
 * Builds, once when the class is first used, the list of pairs that `InputReader` walks each frame
 * to learn which engine keys are held; an engine key may appear in several pairs, and any one of
 * them presses it.
 */
using Raylib_cs;
using Engine.InputDevices;

namespace Engine.RaylibBackend.InputDevices;

/// <summary>The engine's keys and the keyboard keys that press them.</summary>
internal static class KeyTable
{
    public static readonly (Key Key, KeyboardKey Device)[] Entries = Build();

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Counting up works only while both enums list these keys consecutively: `Key.A + 2` must
        // be C on both sides.
        for (var i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++)
        {
            list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
            // The second entry for the same digit lets the keypad type it too.
            list.Add((Key.Digit0 + i, KeyboardKey.Kp0 + i));
        }
        for (var i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Enter, KeyboardKey.KpEnter),
            (Key.Escape, KeyboardKey.Escape), (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.Delete, KeyboardKey.Delete),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        ]);
        return list.ToArray();
    }
}
