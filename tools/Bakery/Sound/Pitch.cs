namespace Bakery.Sound;

/// <summary>Note names such as "C4", "F#5" or "Bb3" and their frequencies; A4 is 440 Hz.</summary>
public static class Pitch
{
    /// <summary>The note's number on the usual keyboard scale, where C4 is 60 and A4 is 69.</summary>
    public static int Number(string note)
    {
        if (!TryNumber(note, out var number))
            throw new FormatException(
                $"'{note}' is not a note: write a letter A to G, an optional # or b, and an octave."
            );
        return number;
    }

    public static bool TryNumber(string note, out int number)
    {
        number = 0;
        if (note.Length < 2)
            return false;
        var step = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        if (step < 0)
            return false;
        var index = 1;
        if (note[index] is '#' or 'b')
        {
            step += note[index] == '#' ? 1 : -1;
            index++;
        }
        if (!int.TryParse(note.AsSpan(index), out var octave) || octave is < 0 or > 9)
            return false;
        number = (octave + 1) * 12 + step;
        return true;
    }

    public static double Frequency(int number) => 440.0 * System.Math.Pow(2.0, (number - 69) / 12.0);

    public static double Frequency(string note) => Frequency(Number(note));
}
