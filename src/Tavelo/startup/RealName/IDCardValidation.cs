/*
 * Tests the form of a name or identity number from its text alone. CheckIDCard picks the check by
 * length; both forms test digits, then region, then birth date, and stop at the first failure.
 * Only the 18-character form goes on to verify a check character.
 */
using System.Globalization;

/// <summary>Checks of a real name (Chinese characters) and a resident identity number, 18 or 15 characters.</summary>
public static class IDCardValidation
{
    /// <summary>
    /// The x between codes stops a match across two neighbours: run together, 45 and 54 would let
    /// 55 pass.
    /// </summary>
    const string Regions = "11x22x35x44x53x12x23x36x45x54x13x31x37x46x61x14x32x41x50x62x15x33x42x51x63x21x34x43x52x64x65x71x81x82x91";
    static readonly int[] Weights = { 7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2 };
    static readonly string[] CheckCodes = { "1", "0", "x", "9", "8", "7", "6", "5", "4", "3", "2" };

    /// <summary>True when no character is plain ASCII; the empty text passes.</summary>
    public static bool CheckRealName(string nameChinese)
    {
        foreach (char c in nameChinese ?? "") if (c <= 127) return false;
        return true;
    }

    /// <summary>
    /// A null number has no length, so it falls to the default and fails.
    /// </summary>
    public static bool CheckIDCard(string idNumber) => idNumber?.Length switch
    {
        18 => CheckIDCard18(idNumber),
        15 => CheckIDCard15(idNumber),
        _ => false,
    };

    public static bool CheckIDCard18(string idNumber)
    {
        if (idNumber == null || idNumber.Length != 18) return false;
        // 17 digits without a leading zero, and nothing but digits and the check character
        if (!long.TryParse(idNumber[..17], NumberStyles.None, CultureInfo.InvariantCulture, out long head) || (float)head < 1e16f) return false;
        // The first 17 are known to be digits by now, so the replacement only lets a final x
        // through.
        if (!long.TryParse(idNumber.Replace('x', '0').Replace('X', '0'), NumberStyles.None, CultureInfo.InvariantCulture, out _)) return false;
        if (Regions.IndexOf(idNumber[..2], StringComparison.Ordinal) < 0) return false;
        var birth = idNumber.Substring(6, 4) + "-" + idNumber.Substring(10, 2) + "-" + idNumber.Substring(12, 2);
        if (!DateTime.TryParseExact(birth, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _)) return false;
        int sum = 0;
        for (int i = 0; i < 17; i++) sum += (idNumber[i] - '0') * Weights[i];
        // The remainder picks the code: a sum of 167 leaves 2, so the last character must be x, in
        // either case.
        return CheckCodes[sum % 11] == char.ToLowerInvariant(idNumber[17]).ToString();
    }

    public static bool CheckIDCard15(string idNumber)
    {
        if (idNumber == null || idNumber.Length != 15) return false;
        if (!long.TryParse(idNumber, NumberStyles.None, CultureInfo.InvariantCulture, out long n) || (double)n < 1e14) return false;
        if (Regions.IndexOf(idNumber[..2], StringComparison.Ordinal) < 0) return false;
        // The year has two digits here; 900230 fails because 30 February does not exist.
        var birth = idNumber.Substring(6, 2) + "-" + idNumber.Substring(8, 2) + "-" + idNumber.Substring(10, 2);
        return DateTime.TryParseExact(birth, "yy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _);
    }
}
