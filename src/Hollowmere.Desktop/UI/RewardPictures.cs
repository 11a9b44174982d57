using Raylib_cs;

namespace Hollowmere.Desktop.UI;

/// <summary>The daily reward's pictures: "reward-coins-N", a pile of coins that grows with the day N (1 to 7).</summary>
internal static class RewardPictures
{
    public const string Prefix = "reward-coins-";

    private static readonly Color Rim = new(150, 104, 30, 255);
    private static readonly Color Face = new(226, 178, 64, 255);
    private static readonly Color Shine = new(252, 226, 140, 255);

    public static bool Draws(string name) => name.StartsWith(Prefix, StringComparison.Ordinal);

    public static Image CoinPile(string name)
    {
        var day = int.TryParse(name.AsSpan(Prefix.Length), out var d) ? Math.Clamp(d, 1, 7) : 1;
        const int size = 256;
        var i = Raylib.GenImageColor(size, size, Color.Blank);
        if (day == 7)
        {
            // The week's last day: a glow behind a bigger heap.
            for (var r = 120; r > 60; r -= 6)
                Raylib.ImageDrawCircle(ref i, size / 2, size / 2 + 10, r, new Color((byte)90, (byte)60, (byte)20, (byte)(200 - r)));
        }
        // Rows of coins from the bottom up: day N stacks N rows, each narrower than the one below.
        var rows = day;
        var coin = day <= 3 ? 30 : day <= 5 ? 24 : 20;
        var baseY = size - 40;
        for (var row = 0; row < rows; row++)
        {
            var count = Math.Max(1, rows - row + 1);
            var y = baseY - row * (int)(coin * 1.35f);
            var width = count * coin * 2 - (count - 1) * (coin / 3);
            var x0 = (size - width) / 2 + coin;
            for (var k = 0; k < count; k++) Coin(ref i, x0 + k * (coin * 2 - coin / 3), y, coin);
        }
        return i;
    }

    private static void Coin(ref Image i, int x, int y, int r)
    {
        Raylib.ImageDrawCircle(ref i, x, y + 3, r, Rim);
        Raylib.ImageDrawCircle(ref i, x, y, r, Rim);
        Raylib.ImageDrawCircle(ref i, x, y, r - 4, Face);
        Raylib.ImageDrawCircle(ref i, x - r / 3, y - r / 3, Math.Max(2, r / 4), Shine);
    }
}
