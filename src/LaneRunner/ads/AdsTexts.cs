using LaneRunner.Core;

namespace LaneRunner.Ads;

/// <summary>The supply panel's ad texts in the eleven languages: the invitation, "no video", and the confirmation.</summary>
public static class AdsTexts
{
    private static readonly Dictionary<UserLanguage, (string invite, string noVideo, string received)> Table = new()
    {
        [UserLanguage.English] = ("Watch ads to get rewards", "There seems to be no ads", "Received"),
        [UserLanguage.French] = ("Regardez des publicités pour obtenir des récompenses", "Il ne semble y avoir aucune publicité", "recevoir"),
        [UserLanguage.Spanish] = ("Vea anuncios para obtener recompensas", "Parece que no hay anuncios", "recibir"),
        [UserLanguage.Portuguese] = ("Assista aos anúncios para obter recompensas", "Parece não haver anúncios", "receber"),
        [UserLanguage.Russian] = ("Смотрите рекламу, чтобы получить вознаграждение", "Вроде нет рекламы", "получить"),
        [UserLanguage.Arabic] = ("شاهد الإعلانات لتحصل على مكافآت", "يبدو أنه لا توجد إعلانات", "تسلم"),
        [UserLanguage.German] = ("Sehen Sie sich Anzeigen an, um Belohnungen zu erhalten", "Es scheint keine Werbung zu geben", "erhalten"),
        [UserLanguage.Japanese] = ("報酬を得るために広告を見る", "広告がないようです", "受け取る"),
        [UserLanguage.Korean] = ("보상을 받으려면 광고 시청", "광고가없는 것 같습니다", "받다"),
        [UserLanguage.Chinese] = ("观看广告以获得奖励 ", "咦！似乎没有广告！", "已领取"),
        [UserLanguage.ChineseTraditional] = ("觀看廣告以獲得獎勵", "咦！似乎沒有廣告！", "已領取"),
    };

    /// <summary>The Chinese no-video lines for attempts 1 to 5.</summary>
    private static readonly string[] ChineseAttempts = ["为什么会没广告？", "发生了什么事！", "哎！好像丢了什么，", "点个赞！", "先生的不懈精神令人佩服！"];
    private static readonly string[] ChineseTraditionalAttempts = ["為什麼會沒廣告？", "發生了什麼事！", "哎！好像丟了什麼，", "點個贊！", "先生的不懈精神令人佩服！"];

    /// <summary>Every line of the table, for the font to hold their characters.</summary>
    public static IEnumerable<string> AllLines() =>
        Table.Values.SelectMany(r => new[] { r.invite, r.noVideo, r.received }).Concat(ChineseAttempts).Concat(ChineseTraditionalAttempts);

    public static string Invite(UserLanguage language) => Row(language).invite;

    public static string Received(UserLanguage language) => Row(language).received;

    /// <summary>The no-video line; in Chinese and Chinese (Traditional) attempts 1 to 5 have their own.</summary>
    public static string NoVideo(UserLanguage language, int attempt)
    {
        var lines = language switch
        {
            UserLanguage.Chinese => ChineseAttempts,
            UserLanguage.ChineseTraditional => ChineseTraditionalAttempts,
            _ => null,
        };
        if (lines != null && attempt >= 1 && attempt <= lines.Length) return lines[attempt - 1];
        return Row(language).noVideo;
    }

    // English also stands for any value outside the enumeration.
    private static (string invite, string noVideo, string received) Row(UserLanguage language) =>
        Table.TryGetValue(language, out var row) ? row : Table[UserLanguage.English];
}
