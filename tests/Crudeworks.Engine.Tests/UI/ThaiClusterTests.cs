using Crudeworks.Engine;

namespace Crudeworks.Tests.UI;

/// <summary>Thai is cut into clusters only where a line may break: never before a mark or following vowel, never after a leading vowel.</summary>
public sealed class ThaiClusterTests
{
    private static string[] Clusters(string text)
    {
        var parts = new List<string>();
        for (int i = 0; i < text.Length;)
        {
            int j = ThaiClusters.ClusterEnd(text, i, text.Length);
            Assert.True(j > i, "no progress at " + i);
            parts.Add(text[i..j]);
            i = j;
        }
        return [.. parts];
    }

    [Theory]
    // รายได้ออฟไลน์นานขึ้น: ไ stays with ด, the silenced น์ with ไล, ึ takes its final น.
    [InlineData("รายได้ออฟไลน์นานขึ้น", new[] { "รา", "ย", "ได้", "อ", "อ", "ฟ", "ไลน์", "นา", "น", "ขึ้น" })]
    // ถูกลง: the vowel under ถ stays on it.
    [InlineData("ถูกลง", new[] { "ถู", "ก", "ล", "ง" })]
    // สร้าง: tone mark and following vowel on ร.
    [InlineData("สร้าง", new[] { "ส", "ร้า", "ง" })]
    // กัน, เก็บ: after mai han-akat and mai taikhu the final consonant belongs to the cluster.
    [InlineData("กันเก็บ", new[] { "กัน", "เก็บ" })]
    // เหรียญ: เ–ีย keeps its ย.
    [InlineData("เหรียญ", new[] { "เห", "รีย", "ญ" })]
    // ศักดิ์: the silenced ดิ์ goes with the syllable before it.
    [InlineData("ศักดิ์", new[] { "ศักดิ์" })]
    // ๆ never starts a cluster.
    [InlineData("เร็วๆ", new[] { "เร็วๆ" })]
    public void ClustersKeepWhatBelongsToTheirConsonant(string text, string[] expected) => Assert.Equal(expected, Clusters(text));

    [Fact]
    public void NoClusterStartsWithAMarkOrEndsOnALeadingVowel()
    {
        string text = "ได้เหรียญมากขึ้นต่อสินค้าแต่ละชิ้นสร้างโรงงานใหม่ได้เร็วขึ้นอัปเกรดชั้นถูกลง";
        foreach (string cluster in Clusters(text))
        {
            Assert.False(ThaiClusters.IsNonStarter(cluster[0]), $"\"{cluster}\" starts with a mark");
            Assert.False(ThaiClusters.IsLeadingVowel(cluster[^1]), $"\"{cluster}\" ends on a leading vowel");
        }
    }
}
