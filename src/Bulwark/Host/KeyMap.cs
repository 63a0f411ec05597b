/*
 * Builds, once at type initialization, the table of pairs that translates MonoGame key codes into
 * the game's own; a key not listed has no translation here.
 */
using Microsoft.Xna.Framework.Input;
using Murnex.Platform;

namespace Bulwark.Host;

/// <summary>MonoGame keys to the game's keys.</summary>
internal static class KeyMap
{
    public static readonly (Keys from, Key to)[] pairs = Build();

    private static (Keys, Key)[] Build()
    {
        var list = new List<(Keys, Key)>();
        // Adding i steps both enums by value, so Key must number its letters consecutively as Keys
        // does; i = 2 pairs C with C.
        for (int i = 0; i < 26; i++) list.Add((Keys.A + i, Key.A + i));
        // Both digit rows share targets: Keys.D3 and Keys.NumPad3 each pair with Key.D3, so a
        // target can occur twice.
        for (int i = 0; i < 10; i++) { list.Add((Keys.D0 + i, Key.D0 + i)); list.Add((Keys.NumPad0 + i, Key.D0 + i)); }
        for (int i = 0; i < 12; i++) list.Add((Keys.F1 + i, Key.F1 + i));
        list.Add((Keys.Space, Key.Space)); list.Add((Keys.Escape, Key.Escape)); list.Add((Keys.Enter, Key.Enter));
        list.Add((Keys.Back, Key.Backspace)); list.Add((Keys.Delete, Key.Delete)); list.Add((Keys.Tab, Key.Tab));
        list.Add((Keys.Left, Key.Left)); list.Add((Keys.Right, Key.Right)); list.Add((Keys.Up, Key.Up)); list.Add((Keys.Down, Key.Down));
        list.Add((Keys.Home, Key.Home)); list.Add((Keys.End, Key.End));
        list.Add((Keys.LeftShift, Key.LeftShift)); list.Add((Keys.RightShift, Key.RightShift));
        list.Add((Keys.LeftControl, Key.LeftControl)); list.Add((Keys.RightControl, Key.RightControl));
        return list.ToArray();
    }
}
