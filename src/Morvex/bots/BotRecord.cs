using Morvex.Platform;

namespace Morvex;

/// <summary>The bot's stored record: 40 bytes under "bot" + its colour, read back when a stored game resumes.</summary>
public sealed partial class BotPlayer
{
    public const int recordlength = 40;

    public string recordkey => "bot" + umode;

    /// <summary>The record's bytes: stocks in tens, anger, focus, name index, experience and skills.</summary>
    public byte[] makerecord()
    {
        var b = new byte[recordlength];
        b[0] = stockbyte(cred);
        b[1] = unchecked((byte)provoker);
        b[2] = unchecked((byte)provokecount);
        // No focus (-1) is kept as 255, which still reads as no focus.
        b[3] = unchecked((byte)focx);
        b[4] = unchecked((byte)focy);
        b[5] = unchecked((byte)namenr);
        b[6] = (byte)Math.Clamp(totxp, 0, 255);
        b[7] = stockbyte(cred2);
        b[8] = stockbyte(cred3);
        b[9] = stockbyte(cred4);
        b[10] = stockbyte(cred5);
        for (int i = 0; i < XP.noxps; i++)
            b[20 + i] = myxp[i];
        return b;
    }

    /// <summary>
    /// A stock in tens, held to what a byte can carry: a stock beyond 2550 is stored as 2550 rather than wrapping
    /// round to almost nothing, and a debt as nothing rather than a fortune.
    /// </summary>
    private static byte stockbyte(int v) => (byte)Math.Clamp(v / 10, 0, 255);

    public void savebot() => m.host.settings.SetString(recordkey, Base64.Encode(makerecord()));

    /// <summary>Reads the stored record; without one (or with one that cannot be read) the bot starts poor.</summary>
    public void loadbot()
    {
        var settings = m.host.settings;
        byte[]? b = settings.HasKey(recordkey) ? Base64.TryDecode(settings.GetString(recordkey)) : null;
        if (b == null || b.Length < recordlength)
        {
            cred = 250;
            return;
        }
        readrecord(b);
    }

    public void readrecord(byte[] b)
    {
        cred = b[0] * 10;
        provoker = b[1];
        provokecount = b[2];
        focx = b[3];
        focy = b[4];
        namenr = b[5];
        // A name index beyond the tables keeps the name the bot was made with.
        if (namenr < Main.olbotnames.Length)
        {
            botname = Main.olbotnames[namenr];
            basename = m.getcoloredbotstring(umode, Main.olbasenames[namenr]);
        }
        totxp = b[6];
        cred2 = b[7] * 10 + 10;
        cred3 = b[8] * 10 + 10;
        cred4 = b[9] * 10 + 10;
        cred5 = b[10] * 10 + 10;
        for (int i = 0; i < XP.noxps; i++)
            myxp[i] = b[20 + i];
    }
}
