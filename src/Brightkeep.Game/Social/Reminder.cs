using System.Globalization;
using Brightkeep.Engine.Core;
using Brightkeep.Engine.UI;
using Brightkeep.Game.Characters.Art;

namespace Brightkeep.Game.Social;

/// <summary>A word after a win: the player's IQ beside the one just behind them.</summary>
public sealed class Reminder : Component
{
    public Persone me = new();
    public Persone opponent = new();
    public Text? thanText;

    /// <summary>The opponent's half, hidden when nobody is behind.</summary>
    public GameObject? opponentRoot;
    public string defaultSprite = CharacterArt.KnightBody;

    /// <summary>A name one word a line, so long names fit the column.</summary>
    public static string NameDivider(string name) => name.Replace(' ', '\n');

    public void Fill()
    {
        var info = SocialAccount.playerInfo;
        me.icon?.Show(info?.icon, defaultSprite);
        Write(me.name, NameDivider(info?.name ?? RatingPanel.MeName));
        Write(me.iQ, Number(IQRankings.MyIQ));

        var list = IQRankings.curListType;
        var index = IQRankings.GetNearestOutsiderIndex(list);
        opponentRoot?.SetActive(index != -1);
        if (index == -1)
        {
            Write(thanText, "");
            return;
        }

        var behind = IQRankings.GetOpponentByIndex(index, list);
        opponent.icon?.Show(IQRankings.PortraitOf(behind));
        Write(opponent.name, NameDivider(behind.Name));
        Write(opponent.iQ, Number(behind.IQ));
        Write(thanText, "than " + behind.Name + "'s");
    }

    protected override void OnEnable() => Fill();

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    static void Write(Text? text, string value)
    {
        if (text is not null)
            text.Value = value;
    }

    /// <summary>One side of the reminder.</summary>
    public sealed class Persone
    {
        public Portrait? icon;
        public Text? name;
        public Text? iQ;
    }
}
