using System.Text;

namespace Shorebound.Tests.Hardening;

/// <summary>
/// Files as a damaged disk or a careless editor leaves them: text in which "{FF}" stands for that raw byte,
/// so a table of cases can hold bytes that are not UTF-8.
/// </summary>
public static class RawFile
{
    public static byte[] Bytes(string text)
    {
        var bytes = new List<byte>();
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '{' && i + 3 < text.Length && text[i + 3] == '}' && Uri.IsHexDigit(text[i + 1]) && Uri.IsHexDigit(text[i + 2]))
            {
                bytes.Add(Convert.ToByte(text.Substring(i + 1, 2), 16));
                i += 3;
            }
            else
            {
                bytes.AddRange(Encoding.UTF8.GetBytes(text[i].ToString()));
            }
        }
        return bytes.ToArray();
    }

    public static string Write(string path, string text)
    {
        File.WriteAllBytes(path, Bytes(text));
        return path;
    }
}
