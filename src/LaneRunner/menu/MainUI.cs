/*
 * Runs the main menu: handlers play a sound, show or hide panels and write the player's choices
 * into the managers. Start wires the buttons, collects widgets from the panels, hides what is
 * closed and only then opens a panel asked for at launch. Starting a level or opening the
 * selection first signs up a typed name, and a refusal stops the click. Rankings are drawn from
 * what the manager holds and drawn again when its TablesChanged event comes, while the network
 * icon is polled with Invoke. The few private fields remember only display state and the event
 * subscription.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using LaneRunner.Core;
using LaneRunner.Net;
using LaneRunner.Protocol;
using LaneRunner.Persistence;
using LaneRunner.Platform;

namespace LaneRunner.Menu;

/// <summary>
/// The main menu (scene 7): sign-up and name change, start or continue, level and character selection, the settings
/// (rankings, game information, audio) and leaving. It keeps nothing of its own: all it shows or changes lives in the
/// managers. Needs the widgets below, set by the scene's builder.
/// </summary>
public sealed class MainUI : Component
{
    public const string ErrorColor = "#FF8888";
    public const int NameMinLength = MenuText.NameMinLength;
    public const int NameMaxLength = MenuText.NameMaxLength;

    public UIText infoText = null!;
    public GameObject signUpPanel = null!;
    public UIInputField inputName = null!;
    public UIButton signUpButton = null!;
    public UIButton startButton = null!;
    public UIButton selectButton = null!;
    public GameObject loadSlider = null!;
    public UIButton settingButton = null!;
    public UIButton changeButton = null!, rankingButton = null!, gameInfo = null!, audioButton = null!;
    /// <summary>The game settings (display, controls, accessibility) and its button among the settings buttons.</summary>
    public UIButton? gameSettingsButton;
    public GameSettingsPanel? gameSettings;
    public GameObject audioPanel = null!;
    /// <summary>
    /// Filled again in Start from the audio panel, in the order found there: index 0 is the sound
    /// volume, index 1 the music volume.
    /// </summary>
    public List<UISlider> audioSliders = new();
    public UIToggle soundToggle = null!, musicToggle = null!;
    /// <summary>
    /// Four images by position: 0 sound on, 1 sound muted, 2 music on, 3 music muted. The
    /// AudioImagesEnabled methods index them without a length check.
    /// </summary>
    public UIImage[] audioImages = [];
    /// <summary>The lines beside the two toggles: "Sound on" / "Sound off", "Music on" / "Music off" as they stand.</summary>
    public UIText? soundOnLabel, musicOnLabel;
    public UIButton ExitButton = null!;
    public GameObject ExitPanel = null!;
    public GameObject GroundPlane3D = null!;
    public GameObject selectPanelScene = null!, selectPanelChar = null!;
    public UIButton selectBack = null!, selectNext = null!, selectLevel6 = null!;
    public UIButton scene0 = null!, scene1 = null!, scene2 = null!, scene3 = null!, scene4 = null!;
    /// <summary>The padlocks on the five level buttons, shown on the locked ones.</summary>
    public GameObject[] levelLocks = [];
    public UIRect maxLevelImage = null!;
    public GameObject selectSceneView = null!;
    public List<UIImage> selectSceneImage = new();
    public GameObject scoreTextObj = null!;
    public List<UIText> scoreText = new();
    public UIButton char0 = null!, char1 = null!, char2 = null!;
    public UIImage char0Image = null!, char1Image = null!, char2Image = null!;
    public GameObject[] charArray = [];
    /// <summary>
    /// The index is the character number that SelectChar receives, so the order must match the
    /// character buttons.
    /// </summary>
    public Animator[] animArray = [];
    public GameObject resShow = null!;
    public List<UIText> resText = new();
    public GameObject rankingObject = null!;
    public UIButton? rankingBackButton;
    /// <summary>
    /// One group for each level in level order, then the totals at index GameSizes.Levels. Start
    /// collects the texts of each into rankTexts, names first and scores second.
    /// </summary>
    public GameObject[] rankingGomponents = [];
    public List<UIText>[] rankTexts = [];
    public GameObject[] medalObjects = [];
    /// <summary>The rankings' line saying when the tables were fetched.</summary>
    public UIText? rankingFetchedText;
    public GameObject medalTotalObjects = null!;
    public GameObject gameInfoObject = null!;
    public UIButton? gameInfoBackButton;
    public GameObject netImage = null!;
    /// <summary>The first screen's widgets, hidden while the selection is open so that the figures can be seen.</summary>
    public GameObject? home;

    private static readonly Color LockedFace = new(0.34f, 0.35f, 0.39f);
    /// <summary>
    /// The level buttons' own colours, taken when the selection first opens, before any button is
    /// painted grey. Taking them later would keep LockedFace as the open colour.
    /// </summary>
    private Color[]? _levelFaces;

    private UIButton[] SettingsButtons => gameSettingsButton is { } g ? [changeButton, rankingButton, gameInfo, audioButton, g] : [changeButton, rankingButton, gameInfo, audioButton];
    /// <summary>
    /// Index i is level i + 1; the locks, score lines and level marks follow the same order.
    /// </summary>
    private UIButton[] SceneButtons => [scene0, scene1, scene2, scene3, scene4];

    protected internal override void Start()
    {
        // Kept in a field so that OnDestroy unsubscribes from the same instance that was
        // subscribed to here.
        _rankings = Managers.Rankings;
        _rankings.TablesChanged += TablesChanged;

        // 1. The main buttons.
        signUpButton.onClick += OnClickSignUp;
        startButton.onClick += OnClickStart;
        selectButton.onClick += OnClickSelect;
        settingButton.onClick += OnClickSetting;
        changeButton.onClick += OnClickChangeName;
        rankingButton.onClick += OnClickRanking;
        gameInfo.onClick += OnClickGameInfo;
        audioButton.onClick += OnClickAudio;
        if (gameSettingsButton != null) gameSettingsButton.onClick += OnClickGameSettings;
        ExitButton.onClick += OnClickExitGame;
        SetSettingsButtons(false);
        loadSlider.SetActive(false);

        // 2. Audio and exit panels, the ground and the selection.
        audioSliders = audioPanel.GetComponentsInChildren<UISlider>(includeInactive: true);
        audioPanel.SetActive(false);
        // The buttons are found by position: the second child cancels and the third confirms.
        // Reordering the panel's children changes what a click does.
        var exitChildren = ExitPanel.transform.Children;
        exitChildren[1].gameObject.RequireComponent<UIButton>(nameof(MainUI) + " exit panel's second child").onClick += CancelExit;
        exitChildren[2].gameObject.RequireComponent<UIButton>(nameof(MainUI) + " exit panel's third child").onClick += ConfirmExit;
        ExitPanel.SetActive(false);
        GroundPlane3D.SetActive(false);
        selectPanelScene.SetActive(false);
        selectPanelChar.SetActive(false);

        // 3. Selection buttons.
        selectBack.onClick += OnClickSelectBack;
        selectNext.onClick += OnClickSelectNext;
        selectLevel6.onClick += OnCliceSelectLevel6;
        // Decided once from the highest level when the menu starts; nothing later in this class
        // updates it.
        selectLevel6.gameObject.SetActive(MenuText.ShowsLevel6(Managers.Mission.maxLevel));
        scene0.onClick += OnClickScene0;
        scene1.onClick += OnClickScene1;
        scene2.onClick += OnClickScene2;
        scene3.onClick += OnClickScene3;
        scene4.onClick += OnClickScene4;
        char0.onClick += OnClickChar0;
        char1.onClick += OnClickChar1;
        char2.onClick += OnClickChar2;

        // 4, 5.
        MaxLevelView(maxLevelImage, Managers.Mission.maxLevel);
        // Searching inactive objects too matters here, because panels have already been hidden
        // above. The order found decides which image marks which level in SelectScene.
        selectSceneImage = selectSceneView.GetComponentsInChildren<UIImage>(includeInactive: true);
        scoreText = scoreTextObj.GetComponentsInChildren<UIText>(includeInactive: true);
        CharSetActive(false);

        // 6. Rankings and game information.
        rankTexts = rankingGomponents.Select(g => g.GetComponentsInChildren<UIText>(includeInactive: true)).ToArray();
        // The first button found under the panel is taken as its back button; a panel without one
        // simply gets no handler.
        rankingBackButton = rankingObject.GetComponentInChildren<UIButton>(includeInactive: true);
        if (rankingBackButton != null) rankingBackButton.onClick += OnClickRankingBack;
        rankingObject.SetActive(false);
        gameInfoBackButton = gameInfoObject.GetComponentInChildren<UIButton>(includeInactive: true);
        if (gameInfoBackButton != null) gameInfoBackButton.onClick += OnClickGameInfoBack;
        gameInfoObject.SetActive(false);

        // 7. A returning player, or a new one who signed up earlier in this run: coming back from a level must not
        // ask for the name again with an empty field.
        if (!Managers.Save.newOpenGame || Managers.User.HasOwnName)
        {
            // Only a player with a name comes here; for a new one the sign-up panel and the labels
            // stay as the scene set them.
            WelcomeText();
            ViewPlayerName();
            SetLabel(startButton, "menu.continue");
            signUpPanel.SetActive(false);
        }

        // 8, 9.
        resText = resShow.GetComponentsInChildren<UIText>(includeInactive: true);
        // Stops at the shorter of labels and supplies, so a surplus on either side is left alone.
        for (var j = 0; j < resText.Count && j < Managers.Res.res.Length; j++)
            LocalizedText.Bind(resText[j], "menu.supplyCount", Managers.Res.res[j].ToString(CultureInfo.InvariantCulture));
        Invoke(NetImageView, 1f);
        // The rankings' names are held to the word lists too, so they are read with the menu, not at the first sign-up.
        LoadWordLists();
        // Comes last because the handlers it calls use the lists and hidden panels prepared above;
        // OnClickSelect, for one, fills scoreText.
        OpenLaunchPanel();
    }

    /// <summary>The command line's --menu: a part of the menu opened as if clicked, for screenshots.</summary>
    private void OpenLaunchPanel()
    {
        // A missing or unknown panel name gives null, and the menu stays on its first screen. The
        // two page entries open the settings first, since Open itself shows page 0.
        Action? open = Host.Launch().MenuPanel switch
        {
            "select" => OnClickSelect,
            "rankings" => OnClickRanking,
            "info" => OnClickGameInfo,
            "audio" => OnClickAudio,
            "settings" => OnClickSetting,
            "game" => OnClickGameSettings,
            "controls" => () => { OnClickGameSettings(); gameSettings?.ShowPage(GameSettingsPanel.ControlsPage); },
            "access" => () => { OnClickGameSettings(); gameSettings?.ShowPage(2); },
            "exit" => OnClickExitGame,
            _ => null,
        };
        open?.Invoke();
    }

    // --- Handlers ---

    public void OnClickSignUp()
    {
        Log.Log("OnClickSignUp.");
        Managers.Audio.PlayUISound(0);
        SignUp();
    }

    /// <summary>The sign-up of the typed name; false when it was refused (the message is shown and the field has the keyboard again).</summary>
    private bool SignUp()
    {
        // The result is one of three cases: an error key refuses the name, Check sends it through
        // the word lists, and anything else closes the panel with nothing saved or sent.
        var name = inputName.text;
        var check = MenuText.SignUp(name, Managers.User.userName);
        if (MenuText.ErrorKey(check) is { } error) { Refuse(error); return false; }
        if (check == MenuText.SignUpCheck.Check)
        {
            // CheckName works from the lists loaded last, so they are read again before each
            // check; when that fails the name is not taken and the panel stays open.
            if (!LoadWordLists()) return false;
            if (CheckWords.CheckName(name, Log)) { Refuse("menu.badName"); return false; }
            // The name is stored before the labels are filled below, because WelcomeText and
            // ViewPlayerName read it back from the user manager.
            Managers.User.UpdateData(name);
            Managers.Save.SaveGameState();
            Managers.ToServer.SendToServer(RequestCode.NameChange);
            WelcomeText();
            ViewPlayerName();
        }
        changeButton.gameObject.SetActive(false);
        signUpPanel.SetActive(false);
        return true;
    }

    /// <summary>Reads the name check's word lists; false (logged) when they cannot be read: then no name can be checked, so none is taken.</summary>
    private bool LoadWordLists()
    {
        // Only a missing list, bad list content or a read error turns into false; other exceptions
        // go on to the caller.
        try { CheckWords.LoadStringText(Host.Resources, Log); return true; }
        catch (Exception e) when (e is ResourceNotFoundException or InvalidDataException or IOException)
        {
            Log.Error("The name check's word lists could not be loaded: " + e.Message);
            return false;
        }
    }

    private void Refuse(string key)
    {
        ShowError(key);
        inputName.Focus();
    }

    /// <summary>A name typed in the open sign-up panel and not sent yet: Start and the selection sign it up first.</summary>
    private bool SignsUpTypedName() =>
        signUpPanel.activeSelf && inputName.text.Length > 0 && inputName.text != Managers.User.userName;

    public void OnClickStart()
    {
        // Comes before any other change, so a refused name leaves the menu as it was, with the
        // error shown and the sign-up panel still open.
        if (SignsUpTypedName() && !SignUp()) return;
        Managers.Audio.PlayUISound(1);
        WelcomeText();
        SetSettingsButtons(false);
        audioPanel.SetActive(false);
        signUpPanel.SetActive(false);
        // playLevel is the value SelectScene writes, so a level picked in the selection is also
        // the one this button starts.
        Managers.Mission.GoToNextLevel(Managers.Mission.playLevel);
    }

    public void OnClickSelect()
    {
        if (SignsUpTypedName() && !SignUp()) return;
        Log.Log("OnClickSelect.");
        Log.Log(DebugPlayerDataString());
        Managers.Audio.PlayUISound(1);
        WelcomeText();
        SetSettingsButtons(false);
        audioPanel.SetActive(false);
        signUpPanel.SetActive(false);
        GroundPlane3D.SetActive(true);
        // The first screen is hidden so that it does not cover the figures; OnClickSelectBack
        // shows it again.
        home?.SetActive(false);
        selectPanelScene.SetActive(true);
        selectPanelChar.SetActive(true);

        // The number of open levels, counted from the first. Null means the highest level made no
        // sense: it is logged, and the loop below then locks all five buttons.
        var open = MenuText.OpenLevels(Managers.Mission.maxLevel);
        if (open == null) Log.Error("Scene index error");
        var buttons = SceneButtons;
        _levelFaces ??= buttons.Select(b => b.targetGraphic?.color ?? Color.White).ToArray();
        for (var i = 0; i < buttons.Length; i++)
        {
            // With 3 open levels, buttons 0 to 2 can be clicked and 3 and 4 turn grey.
            buttons[i].interactable = i < (open ?? 0);
            // Locked is plainly grey, not a shade of the open blue.
            if (buttons[i].targetGraphic is { } face) face.color = buttons[i].interactable ? _levelFaces[i] : LockedFace;
        }

        CharSetActive(true);
        // These two show the current choice, but they also write it back to the managers, as a
        // click would, only without the sound.
        SelectScene(Managers.Mission.playLevel);
        SelectChar(Managers.Res.clothes);
        var scores = Managers.Score.score;
        // A line beyond the five buttons counts as open and shows a score. For a locked one, i is
        // already the number of the level before: index 2 is level 3 and names level 2.
        for (var i = 0; i < scoreText.Count; i++)
        {
            // A locked level says which level opens it: the one before it.
            var locked = i < buttons.Length && !buttons[i].interactable;
            if (i < levelLocks.Length) levelLocks[i].SetActive(locked);
            scoreText[i].text = locked
                ? Host.Texts.Format("menu.lockedBy", i.ToString(CultureInfo.InvariantCulture))
                : Host.Texts.Format("menu.score", MenuText.BestText(scores, i));
        }
    }

    public void OnClickSetting()
    {
        Managers.Audio.PlayUISound(0);
        // changeButton stands for the whole group, so a second click on Settings hides the buttons
        // again.
        SetSettingsButtons(!changeButton.gameObject.activeSelf);
        audioPanel.SetActive(false);
        // Hiding the panel also drops a typed name from the check in SignsUpTypedName, which only
        // looks at an open panel.
        signUpPanel.SetActive(false);
    }

    public void OnClickChangeName()
    {
        Managers.Audio.PlayUISound(0);
        SetSettingsButtons(false);
        audioPanel.SetActive(false);
        signUpPanel.SetActive(true);
        // Puts the stored name back into the field, replacing text typed earlier and not sent.
        // Until it is edited, Start and the selection see nothing to sign up.
        ViewPlayerName();
        inputName.Focus();
    }

    public void OnClickRanking()
    {
        Managers.Audio.PlayUISound(1);
        rankingObject.SetActive(true);
        SetSettingsButtons(false);
        audioPanel.SetActive(false);
        // Draws at once what the manager already holds, so the panel is filled while an answer is
        // still on its way.
        ViewRankings();
        // Tables older than a few seconds are asked for again; the panel fills in again when they come.
        var r = Managers.Rankings;
        if (MenuText.AsksForTables(r.netConnent, r.fetchedAtSeconds, Host.RealSecondsSinceStart)) Managers.ToServer.SendToServer(RequestCode.Tables);
    }

    private void TablesChanged()
    {
        // Nothing is drawn for a closed panel, because OnClickRanking draws the latest tables when
        // it opens. The destroyed check comes first so that no widget is touched after the menu is
        // gone.
        if (!IsDestroyed && rankingObject.activeSelf) ViewRankings();
    }

    protected internal override void OnDestroy()
    {
        // Without this the rankings manager would keep calling a menu that no longer exists. The
        // field is null when Start never ran.
        if (_rankings != null) _rankings.TablesChanged -= TablesChanged;
    }

    private Persistence.RankingsManager? _rankings;

    /// <summary>
    /// Without a fetch time the tables are described as saved ones; otherwise the UTC time is shown
    /// in the player's local time.
    /// </summary>
    private void ShowFetched()
    {
        if (rankingFetchedText == null) return;
        rankingFetchedText.text = Managers.Rankings.fetchedAtUtc is { } at
            ? Host.Texts.Format("menu.rankingsFetched", at.ToLocalTime().ToString("HH:mm:ss", CultureInfo.InvariantCulture))
            : Host.Texts["menu.rankingsSaved"];
    }

    public void OnClickRankingBack()
    {
        Managers.Audio.PlayUISound(1);
        rankingObject.SetActive(false);
    }

    public void OnClickGameInfo()
    {
        Managers.Audio.PlayUISound(1);
        gameInfoObject.SetActive(true);
        SetSettingsButtons(false);
        audioPanel.SetActive(false);
    }

    public void OnClickGameInfoBack()
    {
        Managers.Audio.PlayUISound(1);
        gameInfoObject.SetActive(false);
    }

    public void OnClickGameSettings()
    {
        Managers.Audio.PlayUISound(1);
        SetSettingsButtons(false);
        audioPanel.SetActive(false);
        gameSettings?.Open();
    }

    public void OnClickAudio()
    {
        Managers.Audio.PlayUISound(0);
        // The button works as a switch: a click while the panel is open only closes it.
        if (audioPanel.activeSelf)
        {
            audioPanel.SetActive(false);
            return;
        }
        audioPanel.SetActive(true);
        SetSettingsButtons(false);
        foreach (var img in audioImages) img.gameObject.SetActive(true);
        var audio = Managers.Audio;
        AudioImagesEnabled0(audio.soundMute);
        AudioImagesEnabled2(audio.musicMute);
        // Set without notifying, since OnSoundToggle flips the stored mute instead of reading the
        // toggle: a notification while filling the panel would change the setting. The toggle
        // shows "on", so it is the opposite of mute.
        soundToggle.SetIsOnWithoutNotify(!audio.soundMute);
        musicToggle.SetIsOnWithoutNotify(!audio.musicMute);
        // Guarded by count because the sliders are whatever Start found in the panel.
        if (audioSliders.Count > 0) audioSliders[0].SetValueWithoutNotify(audio.soundVolume);
        if (audioSliders.Count > 1) audioSliders[1].SetValueWithoutNotify(audio.musicVolume);
    }

    public void OnSoundToggle()
    {
        Managers.Audio.PlayUISound(0);
        // Flips the stored value and ignores the toggle's own state, so the two agree only because
        // OnClickAudio sets the toggle from the manager when the panel opens.
        Managers.Audio.soundMute = !Managers.Audio.soundMute;
        AudioImagesEnabled0(Managers.Audio.soundMute);
    }

    public void OnSoundValue(float v)
    {
        Managers.Audio.PlayUISound(0);
        // Changes only the audio manager; in this class the audio settings are saved in
        // ConfirmExit.
        Managers.Audio.soundVolume = v;
    }

    public void OnMusicToggle()
    {
        Managers.Audio.PlayUISound(0);
        Managers.Audio.musicMute = !Managers.Audio.musicMute;
        AudioImagesEnabled2(Managers.Audio.musicMute);
    }

    public void OnMusicValue(float v)
    {
        Managers.Audio.PlayUISound(0);
        Managers.Audio.musicVolume = v;
    }

    public void OnClickExitGame()
    {
        Managers.Audio.PlayUISound(0);
        SetSettingsButtons(false);
        audioPanel.SetActive(false);
        // Noted only while the question is closed: a second click on Exit would find the sign-up
        // panel already hidden and forget to bring it back.
        if (!ExitPanel.activeSelf) _signUpBeforeExit = signUpPanel.activeSelf;
        signUpPanel.SetActive(false);
        ExitPanel.SetActive(true);
    }

    /// <summary>The sign-up panel was open when the exit question hid it: Cancel brings it back.</summary>
    private bool _signUpBeforeExit;

    /// <summary>The sign-up panel holds the middle of the screen: it is open, or the exit question hid it and Cancel brings it back.</summary>
    public bool SignUpHoldsMiddle => signUpPanel.activeSelf || _signUpBeforeExit && ExitPanel.activeSelf;

    public void ConfirmExit()
    {
        Managers.Audio.PlayUISound(0);
        // Must come before quitting, as it is the only place in this class that saves the audio
        // settings.
        Managers.Save.SaveAudio();
        ExitGame.QuitApplication(Host);
    }

    public void CancelExit()
    {
        Managers.Audio.PlayUISound(0);
        ExitPanel.SetActive(false);
        if (_signUpBeforeExit) signUpPanel.SetActive(true);
        _signUpBeforeExit = false;
    }

    /// <summary>
    /// Undoes the display part of OnClickSelect. The chosen level and character stay, because each
    /// click has already written them to the managers.
    /// </summary>
    public void OnClickSelectBack()
    {
        Managers.Audio.PlayUISound(1);
        GroundPlane3D.SetActive(false);
        selectPanelScene.SetActive(false);
        selectPanelChar.SetActive(false);
        CharSetActive(false);
        home?.SetActive(true);
    }

    public void OnClickSelectNext()
    {
        Managers.Audio.PlayUISound(1);
        // The state is saved before the level is left for; the choices themselves were stored at
        // each click.
        Managers.Save.SaveGameState();
        Managers.Mission.GoToNextLevel(Managers.Mission.playLevel);
    }

    public void OnCliceSelectLevel6()
    {
        Managers.Audio.PlayUISound(1);
        // Goes straight to the closing scene and leaves playLevel as it is, so Start still leads
        // to the level chosen before.
        Managers.Mission.GoToNextLevel(SceneIndex.Closing);
    }

    /// <summary>
    /// The button names count from 0 and levels from 1, so scene0 starts level 1; characters below
    /// count from 0 in both.
    /// </summary>
    public void OnClickScene0() => ClickScene(1);
    public void OnClickScene1() => ClickScene(2);
    public void OnClickScene2() => ClickScene(3);
    public void OnClickScene3() => ClickScene(4);
    public void OnClickScene4() => ClickScene(5);

    public void OnClickChar0() => ClickChar(0);
    public void OnClickChar1() => ClickChar(1);
    public void OnClickChar2() => ClickChar(2);

    // --- Internal operations ---

    public void ViewPlayerName()
    {
        // Without an own name the field is emptied instead of showing userName, so the player does
        // not have to delete it first.
        if (Managers.User.HasOwnName)
        {
            SetLabel(signUpButton, "menu.changeNameButton");
            inputName.text = Managers.User.userName;
        }
        else
        {
            SetLabel(signUpButton, "menu.signUp");
            inputName.text = "";
        }
    }

    public void NetImageView()
    {
        // Start makes the first call after 1 second; each call that finds no connection books the
        // next one 2 seconds later. Once connected the icon is hidden and the polling ends, so a
        // later loss does not bring it back.
        if (Managers.Rankings.netConnent) netImage.SetActive(false);
        else Invoke(NetImageView, 2f);
    }

    public void MaxLevelView(UIRect image, int maxLevel)
    {
        // Null means no position is known for this level: that is logged and the image goes to x =
        // 398.
        var x = MenuText.MaxLevelX(maxLevel);
        if (x == null) Log.Error("Max level image error! " + maxLevel);
        image.anchoredPosition = new Vector2(x ?? 398f, 0f);
    }

    public void SelectScene(int x)
    {
        Managers.Mission.updatePlayLevel(x);
        // Levels count from 1 and images from 0, so level 3 lights index 2 and a number outside
        // the range lights none.
        for (var i = 0; i < selectSceneImage.Count; i++) selectSceneImage[i].enabled = x == i + 1;
    }

    public void SelectChar(int x)
    {
        Managers.Res.UpdateClothes(x);
        UIImage[] marks = [char0Image, char1Image, char2Image];
        // All marks are cleared first, so at most one is lit; a number outside the range leaves
        // them all off.
        foreach (var m in marks) m.enabled = false;
        if (x is >= 0 and < GameSizes.Characters) marks[x].enabled = true;
        for (var i = 0; i < animArray.Length; i++)
        {
            // The chosen figure is triggered each time. The others get "Sleep" only when they are
            // not in that state yet, so a sleeping figure is not sent there again.
            if (i == x) animArray[i].SetTrigger("Select");
            else if (!animArray[i].GetCurrentAnimatorStateInfo(0).IsTag("Sleep")) animArray[i].SetTrigger("Sleep");
        }
    }

    public void CharSetActive(bool show)
    {
        foreach (var c in charArray) c.SetActive(show);
    }

    /// <summary>
    /// x is the mute state, not "on": true shows image 1 and the "off" label. AudioImagesEnabled2
    /// does the same for music with images 2 and 3.
    /// </summary>
    public void AudioImagesEnabled0(bool x)
    {
        audioImages[1].enabled = x;
        audioImages[0].enabled = !x;
        if (soundOnLabel != null) LocalizedText.Bind(soundOnLabel, x ? "menu.soundOff" : "menu.soundOn");
    }

    public void AudioImagesEnabled2(bool x)
    {
        audioImages[3].enabled = x;
        audioImages[2].enabled = !x;
        if (musicOnLabel != null) LocalizedText.Bind(musicOnLabel, x ? "menu.musicOff" : "menu.musicOn");
    }

    public void ViewRankings()
    {
        ShowFetched();
        var r = Managers.Rankings;
        var scores = Managers.Score.score;
        // With no tables there is nothing to rank against, so the columns get a placeholder and
        // the medals show only the player's own best scores.
        if (r.tenName == null || r.tenScores == null)
        {
            foreach (var group in rankTexts) foreach (var t in group) t.text = MenuText.EmptyColumn;
            for (var i = 0; i < GameSizes.Levels && i < medalObjects.Length; i++) EmptyMedal(medalObjects[i], scores[i]);
            EmptyMedal(medalTotalObjects, scores.Sum());
            return;
        }
        for (var i = 0; i < GameSizes.Levels && i < rankTexts.Length; i++)
            FillTable(rankTexts[i], i < r.tenName.Length ? r.tenName[i] : null, i < r.tenScores.Length ? r.tenScores[i] : null);
        // The group after the levels holds the totals and is skipped when the scene has only level
        // groups.
        if (rankTexts.Length > GameSizes.Levels) FillTable(rankTexts[GameSizes.Levels], r.totalNameTen, r.totalScoreTen);

        for (var i = 0; i < GameSizes.Levels && i < medalObjects.Length; i++)
        {
            // The fetched arrays may be missing or shorter than the number of levels; the gaps
            // become null or an empty table instead of an index error.
            var lines = r.fiveScoreLines != null && i < r.fiveScoreLines.Length ? r.fiveScoreLines[i] : null;
            var table = i < r.tenScores.Length ? r.tenScores[i] : null;
            // GetRanking returns the title and, through out, the place; the medal view needs both,
            // and ShowTitle then shows the title through the interface texts.
            var title = r.GetRanking(scores[i], lines, table ?? [], out var place);
            r.ScoreMedalView(scores[i], title, place, medalObjects[i]);
            ShowTitle(medalObjects[i], title);
        }
        // The total is ranked like a level, but against its own lines and table.
        var total = scores.Sum();
        var totalTitle = r.GetRanking(total, r.totalScoreFiveLines, r.totalScoreTen ?? [], out var totalPlace);
        r.ScoreMedalView(total, totalTitle, totalPlace, medalTotalObjects);
        ShowTitle(medalTotalObjects, totalTitle);
    }

    private void ShowTitle(GameObject medal, string title) => MedalTitleText.Show(medal, Host.Texts, title);

    public string DebugPlayerDataString()
    {
        var sb = new StringBuilder();
        sb.Append("name: ").Append(Managers.User.userName).Append(" playLevel: ").Append(Managers.Mission.playLevel).Append(" score:");
        foreach (var s in Managers.Score.score) sb.Append(' ').Append(s);
        return sb.ToString();
    }

    private void FillTable(List<UIText> texts, string?[]? names, int[]? scores)
    {
        // Names and scores are two labels, each holding a whole column; a group with fewer labels
        // shows what fits.
        var (n, s) = MenuText.RankingColumns(names, scores);
        if (texts.Count > 0) texts[0].text = n;
        if (texts.Count > 1) texts[1].text = s;
    }

    private void EmptyMedal(GameObject medal, int best)
    {
        var texts = medal.GetComponentsInChildren<UIText>(includeInactive: true);
        // The first two texts are filled and the third is switched off, so a medal with fewer than
        // three is left untouched.
        if (texts.Count < 3) return;
        (texts[0].text, texts[1].text) = MenuText.EmptyMedal(best);
        texts[2].enabled = false;
    }

    private void ClickScene(int level)
    {
        Managers.Audio.PlayUISound(0);
        // The sound belongs to the click, which is why OnClickSelect calls SelectScene directly;
        // ClickChar and SelectChar are split the same way.
        SelectScene(level);
    }

    private void ClickChar(int c)
    {
        Log.Log("Char" + c);
        Managers.Audio.PlayUISound(0);
        SelectChar(c);
    }

    // Both follow a change of language made in the menu's own settings.
    private void WelcomeText() => LocalizedText.Bind(infoText, "menu.welcome", RichText.Escape(Managers.User.userName));

    /// <summary>
    /// Uses the same label as the welcome line, so the next WelcomeText replaces the error.
    /// </summary>
    private void ShowError(string key) => LocalizedText.BindColored(infoText, key, ErrorColor);

    private void SetSettingsButtons(bool show)
    {
        foreach (var b in SettingsButtons) b.gameObject.SetActive(show);
    }

    private static void SetLabel(UIButton button, string key)
    {
        var t = button.GetComponentInChildren<UIText>(includeInactive: true);
        // A button without a text is left alone; otherwise the label is bound to its key and
        // follows a change of language.
        if (t != null) LocalizedText.Bind(t, key);
    }
}
