/*
 * Covers how a score becomes a title and how the medal widget shows it. GetRanking looks for a
 * place in the table first and falls back to the medal lines; ScoreMedalView then sets texts,
 * colours and emblems from the title. Manager starts a game with known medal lines, and Medal
 * builds a plain widget whose child order the view relies on. CopyRanking and RankingHaveNameDel,
 * which edit the tables behind the places, are checked here too.
 */
using LaneRunner.Core;
using LaneRunner.Persistence;
using LaneRunner.Platform;
using LaneRunner.Scenes;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Persistence;

public class RankingTitleTests
{
    // A level table shaped like the seeded ones: not fully descending, thresholds Master … silver.
    private static readonly int[] Level1 = [822, 760, 700, 640, 560, 480, 400, 340, 290, 250];
    /// <summary>
    /// The 180 after 99 is out of order on purpose: it shows that the search stops at the first
    /// entry reached and does not sort.
    /// </summary>
    private static readonly int[] Level5 = [120, 99, 180, 90, 80];
    private static readonly int[] Lines1 = [900, 700, 500, 350, 235];

    /// <summary>
    /// The caller owns the returned host and has to dispose it. The medal lines are set after
    /// start-up so that they replace the loaded ones.
    /// </summary>
    private static (TestHost t, RankingsManager r) Manager()
    {
        var t = TestHost.StartGame();
        t.Host.StepFrames(3);
        var r = Managers.Rankings;
        r.fiveScoreLines = [Lines1, Lines1, Lines1, Lines1, Lines1];
        return (t, r);
    }

    /// <summary>
    /// A place beats a medal: 270 is above the silver line of 235 but also reaches the tenth entry,
    /// 250, so it is "10.th". At 240 no entry is reached and the line decides. A score of 821 stops
    /// at 760, the second entry.
    /// </summary>
    [Theory]
    [InlineData(822, "Champion", 1)]
    [InlineData(821, "Run-Up", 2)]
    [InlineData(270, "10.th", 10)]
    [InlineData(240, "silver", 0)]
    [InlineData(110, "Bronze", 0)]
    [InlineData(0, "---", 0)]
    public void Level_titles(int score, string title, int place)
    {
        var (t, r) = Manager();
        using (t)
        {
            Assert.Equal(title, r.GetRanking(score, Lines1, Level1, out var ten));
            Assert.Equal(place, ten);
        }
    }

    [Fact]
    public void The_first_entry_not_above_the_score_gives_the_place_even_when_later_ones_are_higher()
    {
        var (t, r) = Manager();
        using (t)
        {
            // 100 is below 120 but not below 99, so the search ends at index 1 with place 2,
            // whatever follows.
            Assert.Equal("Run-Up", r.GetRanking(100, Lines1, Level5, out var ten));
            Assert.Equal(2, ten);
            // With no medal lines a score of 0 gets "Bronze", whereas Level_titles expects "---"
            // for 0 against five lines.
            Assert.Equal("Bronze", r.GetRanking(0, [], Level5, out _));
            // Without the manager's own lines there is no ranking: even 5000, above the whole
            // table, gets "---" and place 0, although lines are passed in.
            r.fiveScoreLines = null;
            Assert.Equal("---", r.GetRanking(5000, Lines1, Level1, out ten));
            Assert.Equal(0, ten);
        }
    }

    [Fact]
    public void Inserting_the_player_removes_every_entry_under_the_name_and_scores_past_the_names()
    {
        var (t, r) = Manager();
        using (t)
        {
            Managers.User.userName = "Tom";
            int[] scores = [900, 800, 700, 600];
            string[] names = ["Ann", "Tom", "Bo", "Cy"];
            // Tom's 800 is removed and 950 goes in at index 0, so the length stays at four.
            r.CopyRanking(0, 950, "Tom", ref scores, ref names);
            Assert.Equal([950, 900, 700, 600], scores);
            Assert.Equal(["Tom", "Ann", "Bo", "Cy"], names);
            // The index counts in the table after the removal. Without Tom's 950 the scores are
            // 900, 700, 600, and index 2 puts 720 before 600. Inserting first would have given
            // 900, 720, 700, 600.
            r.CopyRanking(2, 720, "Tom", ref scores, ref names);
            Assert.Equal([900, 700, 720, 600], scores);
            Assert.Equal(4, names.Length);

            int[] total = [5, 4, 3];
            string[] totalNames = ["a", "b"];
            // The name is not in the table, yet the call returns true and the third score, which
            // has no name, is cut off.
            Assert.True(r.RankingHaveNameDel("zz", ref total, ref totalNames));
            Assert.Equal([5, 4], total);
        }
    }

    /// <summary>
    /// Order matters here, because the view and the tests address children by index. Image 0 is the
    /// base and images 1 to 3 are the emblems for Master, Diamond and the other medals; texts 0 to
    /// 2 are title, score and place.
    /// </summary>
    private static GameObject Medal(GameHost host)
    {
        var canvas = Ui.Canvas(host, "c");
        var medal = Ui.Node(host, "Medal", canvas.transform, Ui.Center, default, new(300, 300));
        for (var i = 0; i < 4; i++) Ui.Image(host, "Image" + i, medal.transform, Ui.Center, default, new(100, 100), Color.White);
        for (var i = 0; i < 3; i++) Ui.Text(host, "Text" + i, medal.transform, Ui.Center, default, new(100, 40), "", 30);
        return medal;
    }

    /// <summary>
    /// Place 11 is passed in each row, but only a place title may show it. The medal titles show
    /// one emblem instead, and emblem 0 in the last row means that none is enabled.
    /// </summary>
    [Theory]
    [InlineData("Master", 1, false)]
    [InlineData("Diamond", 2, false)]
    [InlineData("Gold", 3, false)]
    [InlineData("---", 3, false)]
    [InlineData("11.th", 0, true)]
    public void Medal_widget_shows_one_emblem_or_the_place(string title, int emblem, bool placeShown)
    {
        var (t, r) = Manager();
        using (t)
        {
            var medal = Medal(t.Host);
            r.ScoreMedalView(0, title, 11, medal);
            // The argument true includes inactive children, so the indexes stay the same whatever
            // the view hides.
            var images = medal.GetComponentsInChildren<UIImage>(true);
            var texts = medal.GetComponentsInChildren<UIText>(true);
            Assert.Equal(title, texts[0].text);
            // A score of 0 is shown as dashes, not as a digit.
            Assert.Equal("---", texts[1].text);
            for (var i = 1; i <= 3; i++) Assert.Equal(i == emblem, images[i].enabled);
            Assert.Equal(placeShown, texts[2].enabled && texts[2].text == "11");
            if (title == "11.th") Assert.Equal(Color.FromHex("#B29D7A"), images[0].color);
        }
    }

    [Fact]
    public void An_unknown_title_gets_default_colours_and_both_errors()
    {
        var (t, r) = Manager();
        using (t)
        {
            var medal = Medal(t.Host);
            // "21.th" is not among the known titles. The medal falls back to the two Bronze
            // colours and logs both errors, but the place text is still filled in.
            r.ScoreMedalView(5, "21.th", 21, medal);
            var images = medal.GetComponentsInChildren<UIImage>(true);
            Assert.Equal(Color.FromHex("#958C5F"), images[0].color);
            Assert.Equal(Color.FromHex("#ABA489"), images[1].color);
            Assert.True(t.Host.Log.Contains("Ranking image color error!"));
            Assert.True(t.Host.Log.Contains("Ranking string error!"));
            Assert.Equal("21", medal.GetComponentsInChildren<UIText>(true)[2].text);
        }
    }

    [Theory]
    [InlineData("Champion", "#EAC381", null)]
    [InlineData("Run-Up", "#AEB2B2", null)]
    [InlineData("Third place", "#B29D7A", null)]
    [InlineData("4.th", "#B29D7A", null)]
    [InlineData("20.th", "#B29D7A", null)]
    [InlineData("Master", "#CDB073", "#FAF283")]
    [InlineData("Diamond", "#ACE2C8", "#8E8E8E")]
    [InlineData("Platinum", "#C6C0CA", "#D9EAF1")]
    [InlineData("Gold", "#CDC573", "#EAE58C")]
    [InlineData("silver", "#99A19E", "#BEC8CB")]
    [InlineData("Bronze", "#958C5F", "#ABA489")]
    [InlineData("---", "#777777", "#888888")]
    public void Each_title_colours_the_medal_base_and_its_emblems(string title, string primary, string? secondary)
    {
        var (t, r) = Manager();
        using (t)
        {
            var medal = Medal(t.Host);
            r.ScoreMedalView(100, title, 4, medal);
            var images = medal.GetComponentsInChildren<UIImage>(true);
            Assert.Equal(Color.FromHex(primary), images[0].color);
            // A place title has no emblem colour of its own; the emblems, hidden for such titles,
            // are expected in mid grey.
            var emblems = secondary == null ? new Color(0.5f, 0.5f, 0.5f, 1f) : Color.FromHex(secondary);
            for (var i = 1; i <= 3; i++) Assert.Equal(emblems, images[i].color);
            Assert.False(t.Host.Log.Contains("Ranking image color error!"));
        }
    }

    [Theory]
    [InlineData("Master", "EmblemMaster")]
    [InlineData("Diamond", "EmblemDiamond")]
    [InlineData("Platinum", "EmblemMedal")]
    [InlineData("Gold", "EmblemMedal")]
    [InlineData("silver", "EmblemMedal")]
    [InlineData("Bronze", "EmblemMedal")]
    [InlineData("---", "EmblemMedal")]
    [InlineData("Champion", null)]
    [InlineData("Third place", null)]
    public void The_game_s_medal_group_shows_a_readable_emblem_or_the_place_under_the_title(string title, string? emblem)
    {
        var (t, r) = Manager();
        using (t)
        {
            var canvas = Ui.Canvas(t.Host, "c");
            // The group is built hidden, yet the title has to be active in the hierarchy after the
            // view call.
            var medal = MedalGroupBuilder.Build(t.Host, "Medal", canvas.transform, Ui.Center, default, hidden: true);
            r.ScoreMedalView(742, title, 3, medal);
            var texts = medal.GetComponentsInChildren<UIText>(true);
            Assert.Equal(title, texts[0].text);
            Assert.True(texts[0].gameObject.activeInHierarchy && texts[0].enabled);
            // The first image is the medal base, so only the images after it count as emblems.
            var shown = medal.GetComponentsInChildren<UIImage>(true).Skip(1).Where(i => i.enabled).ToList();
            if (emblem == null)
            {
                Assert.Empty(shown);
                Assert.Equal("3", texts[2].text);
                Assert.True(texts[2].enabled);
                return;
            }
            // One emblem, a shape of its own with a dark edge: it reads on a base of a close colour.
            var e = Assert.Single(shown);
            Assert.Equal(emblem, e.gameObject.name);
            Assert.NotEqual(ImageShape.Circle, e.shape);
            // The outline must be at least half opaque and nearly black, with its three channels
            // summing to less than 0.6.
            Assert.True(e.outline.a >= 0.5f && e.outline.r + e.outline.g + e.outline.b < 0.6f);
            Assert.False(texts[2].enabled);
        }
    }

    /// <summary>
    /// This overload takes the score, lines and table and works out the title itself. Level1[5] is
    /// 480, the sixth place, and Level1[6] is 400, the seventh.
    /// </summary>
    [Fact]
    public void The_table_form_of_the_medal_view_knows_places_to_six_only_and_leaves_the_widgets_alone_for_the_seventh()
    {
        var (t, r) = Manager();
        using (t)
        {
            var medal = Medal(t.Host);
            var images = medal.GetComponentsInChildren<UIImage>(true);
            var texts = medal.GetComponentsInChildren<UIText>(true);

            // Sixth place is known: the place is shown and the emblems hidden.
            r.ScoreMedalView(Level1[5], Lines1, Level1, medal);
            Assert.Equal(("6.th", "6"), (texts[0].text, texts[2].text));
            Assert.All(images.Skip(1), i => Assert.False(i.enabled));
            Assert.Equal(Color.FromHex("#B29D7A"), images[0].color);
            Assert.False(t.Host.Log.Contains("Ranking string error!"));

            // A state the seventh place must not touch.
            texts[2].text = "keep";
            texts[2].enabled = false;
            // The middle emblem is switched on because the sixth place left them all off; a call
            // that reset the emblems would then be noticed.
            images[2].enabled = true;
            r.ScoreMedalView(Level1[6], Lines1, Level1, medal);
            Assert.Equal(("7.th", Level1[6].ToString(System.Globalization.CultureInfo.InvariantCulture)), (texts[0].text, texts[1].text));
            Assert.Equal(("keep", false), (texts[2].text, texts[2].enabled));
            Assert.Equal([false, true, false], images.Skip(1).Select(i => i.enabled));
            // Title and score texts are still written for the seventh place, and the colours fall
            // back to the Bronze pair.
            Assert.Equal(Color.FromHex("#958C5F"), images[0].color);
            Assert.Equal(Color.FromHex("#ABA489"), images[3].color);
            // A count of one shows that the sixth place logged nothing and the seventh logged each
            // error once.
            Assert.Equal(1, t.Host.Log.Count("Ranking image color error!"));
            Assert.Equal(1, t.Host.Log.Count("Ranking string error!"));
        }
    }
}
