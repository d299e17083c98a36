namespace Crudeworks.Engine;

/// <summary>
/// Where a line may break inside Thai, which is written without spaces between words: only between character
/// clusters, never inside one. A cluster is a consonant with what belongs to it: a leading vowel before it
/// (เ แ โ ใ ไ), the vowels, tone and other marks over and under it, the following vowels (ะ า ำ ๅ) and the
/// repetition and abbreviation signs (ๆ ฯ); the final consonant a vowel cannot stand without (after ั ็ ึ ื);
/// and a silenced letter (one carrying ์), which belongs to the syllable before it.
/// </summary>
public static class ThaiClusters
{
    public static bool IsThai(char c) => c >= '\u0E00' && c <= '\u0E7F';

    /// <summary>เ แ โ ใ ไ: written before the consonant they follow in speech; a line never ends on one.</summary>
    public static bool IsLeadingVowel(char c) => c >= '\u0E40' && c <= '\u0E44';

    /// <summary>Vowels, tone and other marks over or under a consonant (zero width in the font).</summary>
    public static bool IsMark(char c) => c == '\u0E31' || (c >= '\u0E34' && c <= '\u0E3A') || (c >= '\u0E47' && c <= '\u0E4E');

    /// <summary>What can never start a line: the marks, the following vowels ะ า ำ ๅ, and ๆ ฯ.</summary>
    public static bool IsNonStarter(char c) =>
        IsMark(c) || c == '\u0E30' || c == '\u0E32' || c == '\u0E33' || c == '\u0E45' || c == '\u0E46' || c == '\u0E2F';

    public static bool IsConsonant(char c) => c >= '\u0E01' && c <= '\u0E2E';

    /// <summary>The end (exclusive) of the Thai cluster that starts at <paramref name="start"/>, at most <paramref name="end"/>.</summary>
    public static int ClusterEnd(string text, int start, int end)
    {
        int j = start;
        // A leading vowel may sit one cluster back, before a leading ห or อ (เหรียญ).
        bool leading = (start > 0 && IsLeadingVowel(text[start - 1])) || (start > 1 && IsLeadingVowel(text[start - 2]));
        while (j < end && IsLeadingVowel(text[j]))
        {
            leading = true;
            j++;
        }
        if (j < end) j++;
        bool needsFinal = false;
        bool upperI = false;
        while (true)
        {
            while (j < end && IsNonStarter(text[j]))
            {
                // Mai han-akat, mai taikhu, sara ue and sara uee are never the end of a syllable.
                if (text[j] is '\u0E31' or '\u0E47' or '\u0E36' or '\u0E37') needsFinal = true;
                if (text[j] is '\u0E35' or '\u0E37') upperI = true;
                j++;
            }
            if (j >= end || !IsConsonant(text[j])) break;
            // เ–ีย and เ–ือ: the ย or อ is part of the vowel.
            if (leading && upperI && text[j] is '\u0E22' or '\u0E2D')
            {
                upperI = false;
                needsFinal = false;
                j++;
                continue;
            }
            if (CarriesSilencer(text, j, end))
            {
                j++;
                continue;
            }
            if (!needsFinal) break;
            needsFinal = false;
            j++;
        }
        return j;
    }

    /// <summary>Whether the consonant at <paramref name="at"/> carries a thanthakhat (์), perhaps after a vowel mark.</summary>
    private static bool CarriesSilencer(string text, int at, int end)
    {
        int k = at + 1;
        while (k < end && IsMark(text[k]) && text[k] != '\u0E4C') k++;
        return k < end && text[k] == '\u0E4C';
    }
}
