using System.Text;

namespace PalmHarbour.Desktop;

/// <summary>
/// The characters the font atlas must hold: printable ASCII and Latin-1, every character of the shipped
/// tables (all three languages of the text table) and the Chinese of messages the game may show on screen.
/// </summary>
public static class GlyphSet
{
    private const string SCREEN_MESSAGES = "读取失败找不到资源对象为空加载中保存数据错误配置";

    public static int[] Collect(string contentRoot)
    {
        var set = new SortedSet<int>(Latin());
        AddText(set, SCREEN_MESSAGES + "…·—“”‘’：，。！？（）【】《》");
        var configs = Path.Combine(contentRoot, "Configs");
        if (Directory.Exists(configs))
        {
            foreach (var file in Directory.EnumerateFiles(configs, "*.json", SearchOption.AllDirectories))
                AddText(set, File.ReadAllText(file, Encoding.UTF8));
        }
        return set.ToArray();
    }

    /// <summary>Printable ASCII and Latin-1: digits, English and the accented letters of names.</summary>
    public static IEnumerable<int> Latin() => Enumerable.Range(32, 127 - 32).Concat(Enumerable.Range(160, 256 - 160));

    private static void AddText(SortedSet<int> set, string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && !Rune.IsControl(rune)) set.Add(rune.Value);
        }
    }
}
