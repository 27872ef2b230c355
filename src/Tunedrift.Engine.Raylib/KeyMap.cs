/*
 * Pairs the engine's keys with raylib's by matching enum names, once, when the class is first
 * used. Keys whose names differ between the two enums need a translation in Build, and a key still
 * unmatched is logged and left out.
 */
using Raylib_cs;
using Tunedrift.Engine.Inputs;
using Tunedrift.Engine.Logging;

namespace Tunedrift.Engine.Raylib;

/// <summary>The engine's keys and the keyboard keys they come from.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Keyboard)[] Pairs = Build();

    /// <summary>
    /// Must stay below Pairs, since static fields are initialised in textual order. ToDictionary
    /// throws if two engine keys map to one keyboard key.
    /// </summary>
    public static readonly Dictionary<KeyboardKey, Key> FromKeyboard = Pairs.ToDictionary(p => p.Keyboard, p => p.Key);

    private static (Key, KeyboardKey)[] Build()
    {
        var pairs = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None)
            {
                continue;
            }

            var name = key.ToString();
            if (name.StartsWith("Digit", StringComparison.Ordinal))
            {
                // The last character gives the number: "Digit7" yields '7' - '0' = 7, hence
                // "Seven".
                name = (name[^1] - '0') switch
                {
                    0 => "Zero",
                    1 => "One",
                    2 => "Two",
                    3 => "Three",
                    4 => "Four",
                    5 => "Five",
                    6 => "Six",
                    7 => "Seven",
                    8 => "Eight",
                    _ => "Nine",
                };
            }

            if (Enum.TryParse<KeyboardKey>(name, out var keyboard))
            {
                pairs.Add((key, keyboard));
            }
            else
            {
                Log.Warning($"Key {key} has no keyboard key and is never pressed.");
            }
        }

        return pairs.ToArray();
    }
}
