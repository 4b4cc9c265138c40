using System.Numerics;
using Skyloop.Engine;
using Skyloop.Ui;

namespace Skyloop.Gameplay;

/// <summary>
/// The level's HUD page: the score with its count-up, the life icons, the floating grade texts, the
/// red border flash of a lost life, the streak emoji, the start panel with its drag hint, and the
/// restart and menu buttons. Its animations are timed by hand in <see cref="Update"/> (no tweens),
/// so showing a grade or counting the score makes nothing during play.
/// </summary>
public sealed class UIManager : UIPage, ILevelHud
{
    public const string BorderName = "Boder";
    public const string RestartName = "BtnRestart";
    public const string MenuName = "BtnMenu";

    /// <summary>How far the drag hint's hand travels, and how long each way takes.</summary>
    public const float HandTravel = 437f;
    public const float HandLeg = 1.5f;
    public const float CountStep = 0.01f;
    public static readonly Vector2 TextPosition = new(0, 540);

    public static UIManager Instance { get => s_instance.Value; private set => s_instance.Value = value; }
    static readonly RuntimeSlot<UIManager> s_instance = new();

    public Button m_btnRestart;
    public Button m_btnMenu;
    public Button m_autoPlay;
    public Text m_score;
    public List<Image> m_listLives = new();
    public GameObject m_panelPlay;
    public RectTransform m_hand;
    public Image m_emoji;
    public int oldScore;

    /// <summary>Score texts made once per level ("0" up to the level's best score).</summary>
    string[] _scoreLines = Array.Empty<string>();

    // The score's pop (0.1 s up, then 0.15 s back) and its count-up chains, one per call.
    float _popTime = -1f;
    readonly List<CountChain> _chains = new(32);

    // The life icons' scaling: from, to, time.
    float[] _lifeFrom = Array.Empty<float>(), _lifeTo = Array.Empty<float>();
    float _lifeTime = -1f;

    float _handTime;
    float _emojiTime = -1f;
    float _flashTime = -1f;
    GameObject _flashing;
    readonly List<FloatingText> _texts = new(16);

    struct CountChain
    {
        public int Target;
        public float Wait;
    }

    struct FloatingText
    {
        public GameObject Object;
        public RectTransform Rect;
        public CanvasGroup Group;
        public float Time;
    }

    public int ShownScore => oldScore;
    public int RunningCounts => _chains.Count;
    public int FloatingTexts => _texts.Count;
    public bool IsFlashing => _flashing != null;
    public bool IsStartPanelShown => m_panelPlay != null && m_panelPlay.ActiveSelf;
    public int Emojis { get; private set; }
    public int Flashes { get; private set; }
    public string LastText { get; private set; } = "";

    protected override void Awake()
    {
        base.Awake();
        Instance = this;
        if (m_emoji != null) m_emoji.Transform.LocalScale = Vector3.Zero;
        _handTime = 0f; // the drag hint runs for the life of the scene
        SetScore(0);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        base.OnDestroy();
    }

    /// <summary>In play the arrows steer and Enter means nothing: the menu focus stays off the HUD's buttons.</summary>
    public override bool TakesKeyFocus => false;

    public override void OnButtonClicked(Button button)
    {
        base.OnButtonClicked(button);
        var level = GamePlayManager.Instance;
        if (IsButtonClicked(button, RestartName))
        {
            level?.ResetGame();
            oldScore = 0;
        }
        else if (IsButtonClicked(button, MenuName))
        {
            level?.MenuScene();
            oldScore = 0;
        }
    }

    public void ShowStartPanel(bool show) => m_panelPlay?.SetActive(show);

    public void ScoreCounter(int score, string textBonus)
    {
        EnsureScoreLines(Math.Max(score, GamePlayManager.Instance?.maxScore ?? 0));
        // Every call pops the text and starts a count-up chain of its own when its pop up ends.
        _popTime = 0f;
        _chains.Add(new CountChain { Target = score, Wait = PopUp + CountStep });
    }

    public void ShowText(string textBonus)
    {
        LastText = textBonus;
        var obj = PoolManager.Instance?.GetFreeObjectPool(BonusTextTemplate.Name, Transform.Position, false);
        if (obj == null) return;
        obj.GetComponent<BonusTextLabel>()?.SetText(textBonus);
        var rect = obj.Transform as RectTransform;
        obj.Transform.SetParent(Transform, false);
        obj.Transform.LocalScale = new Vector3(3f);
        var group = obj.GetComponent<CanvasGroup>();
        if (group != null) group.Alpha = 0f;
        if (rect != null) rect.AnchoredPosition = TextPosition;
        obj.SetActive(true);
        _texts.Add(new FloatingText { Object = obj, Rect = rect, Group = group, Time = 0f });
    }

    public void ShowLives(int live)
    {
        int n = m_listLives.Count;
        if (_lifeFrom.Length != n)
        {
            _lifeFrom = new float[n];
            _lifeTo = new float[n];
        }
        for (int i = 0; i < n; i++)
        {
            _lifeFrom[i] = m_listLives[i].Transform.LocalScale.X;
            _lifeTo[i] = i < live ? 1f : 0f;
        }
        _lifeTime = 0f;
    }

    public void HitEff()
    {
        GameObject border = null;
        foreach (var child in Transform.Children)
            if (child.GameObject.Name == BorderName && !child.GameObject.ActiveSelf)
            {
                border = child.GameObject;
                break;
            }
        if (border == null) return; // a flash is running
        Flashes++;
        _flashing = border;
        border.SetActive(true);
        SetAlpha(border, 0f);
        _flashTime = 0f;
    }

    public void ShowEmoji()
    {
        Emojis++;
        if (m_emoji == null) return;
        m_emoji.Transform.LocalScale = Vector3.Zero;
        _emojiTime = 0f;
    }

    public void GameReset()
    {
        _chains.Clear();
        oldScore = 0;
        SetScore(0);
    }

    const float PopUp = 0.1f, PopDown = 0.15f;
    const float LifeTime = 0.2f;
    const float EmojiUp = 0.25f, EmojiDown = 0.35f;
    const float FlashLeg = 0.2f;
    const float TextGrow = 0.25f, TextFadeIn = 0.2f, TextHold = 0.25f, TextShrink = 0.25f, TextFadeOut = 0.01f;

    protected override void Update()
    {
        base.Update();
        float dt = Time.DeltaTime;
        Swipe(dt);
        Pop(dt);
        Count(dt);
        Lives(dt);
        Emoji(dt);
        Flash(dt);
        Texts(dt);
    }

    /// <summary>The drag hint: the hand's x goes 0 → 437 → 0, 1.5 s each way with a sine ease-in-out, for ever.</summary>
    void Swipe(float dt)
    {
        if (m_hand == null) return;
        _handTime = (_handTime + dt) % (2f * HandLeg);
        float leg = _handTime < HandLeg ? _handTime / HandLeg : 2f - _handTime / HandLeg;
        var p = m_hand.AnchoredPosition;
        m_hand.AnchoredPosition = new Vector2(HandTravel * Easing.Evaluate(Ease.InOutSine, leg), p.Y);
    }

    void Pop(float dt)
    {
        if (_popTime < 0f) return;
        _popTime += dt;
        float scale;
        if (_popTime < PopUp) scale = 1f + 0.4f * Easing.Evaluate(Ease.OutBack, _popTime / PopUp);
        else
        {
            float u = Math.Min(1f, (_popTime - PopUp) / PopDown);
            scale = 1.4f - 0.4f * Easing.Evaluate(Ease.OutElastic, u);
            if (u >= 1f) _popTime = -1f;
        }
        if (m_score != null) m_score.Transform.LocalScale = new Vector3(scale);
    }

    /// <summary>Every chain adds one point each 0.01 s until the shown score reaches its target.</summary>
    void Count(float dt)
    {
        for (int i = 0; i < _chains.Count; i++)
        {
            var chain = _chains[i];
            chain.Wait -= dt;
            bool done = false;
            while (chain.Wait <= 0f)
            {
                if (oldScore >= chain.Target)
                {
                    done = true;
                    break;
                }
                SetScore(oldScore + 1);
                chain.Wait += CountStep;
            }
            if (done) _chains.RemoveAt(i--);
            else _chains[i] = chain;
        }
    }

    void Lives(float dt)
    {
        if (_lifeTime < 0f) return;
        _lifeTime += dt;
        float u = Math.Min(1f, _lifeTime / LifeTime);
        float e = Easing.Evaluate(Ease.InBounce, u);
        for (int i = 0; i < m_listLives.Count && i < _lifeTo.Length; i++)
            m_listLives[i].Transform.LocalScale = new Vector3(_lifeFrom[i] + (_lifeTo[i] - _lifeFrom[i]) * e);
        if (u >= 1f) _lifeTime = -1f;
    }

    void Emoji(float dt)
    {
        if (_emojiTime < 0f || m_emoji == null) return;
        _emojiTime += dt;
        float s = _emojiTime < EmojiUp
            ? Easing.Evaluate(Ease.OutQuad, _emojiTime / EmojiUp)
            : 1f - Easing.Evaluate(Ease.OutQuad, Math.Min(1f, (_emojiTime - EmojiUp) / EmojiDown));
        m_emoji.Transform.LocalScale = new Vector3(s);
        if (_emojiTime >= EmojiUp + EmojiDown) _emojiTime = -1f;
    }

    void Flash(float dt)
    {
        if (_flashing == null) return;
        _flashTime += dt;
        float a = _flashTime < FlashLeg
            ? Easing.Evaluate(Ease.InSine, _flashTime / FlashLeg)
            : 1f - Easing.Evaluate(Ease.OutSine, Math.Min(1f, (_flashTime - FlashLeg) / FlashLeg));
        SetAlpha(_flashing, a);
        if (_flashTime >= 2f * FlashLeg)
        {
            _flashing.SetActive(false);
            _flashing = null;
        }
    }

    /// <summary>
    /// A grade text grows from 3 to 1.2 while it fades in; a quarter second after it has grown it
    /// shrinks away, and its quick fade-out hides it (back to the pool).
    /// </summary>
    void Texts(float dt)
    {
        for (int i = 0; i < _texts.Count; i++)
        {
            var text = _texts[i];
            text.Time += dt;
            float t = text.Time;
            float scale = t < TextGrow
                ? 3f + (1.2f - 3f) * Easing.Evaluate(Ease.OutQuad, t / TextGrow)
                : t < TextGrow + TextHold ? 1.2f
                : 1.2f * (1f - Easing.Evaluate(Ease.InCubic, Math.Min(1f, (t - TextGrow - TextHold) / TextShrink)));
            float alpha = t < TextGrow + TextHold ? Math.Min(1f, t / TextFadeIn)
                : 1f - Math.Min(1f, (t - TextGrow - TextHold) / TextFadeOut);
            text.Object.Transform.LocalScale = new Vector3(scale);
            if (text.Group != null) text.Group.Alpha = alpha;
            if (t >= TextGrow + TextHold + TextFadeOut || !text.Object.ActiveSelf)
            {
                text.Object.SetActive(false);
                _texts.RemoveAt(i--);
            }
            else _texts[i] = text;
        }
    }

    void EnsureScoreLines(int max)
    {
        if (_scoreLines.Length > max) return;
        int old = _scoreLines.Length;
        Array.Resize(ref _scoreLines, max + 1);
        for (int i = old; i < _scoreLines.Length; i++) _scoreLines[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    void SetScore(int score)
    {
        oldScore = score;
        if (m_score != null) m_score.Content = score >= 0 && score < _scoreLines.Length ? _scoreLines[score] : score.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    static void SetAlpha(GameObject go, float alpha)
    {
        var group = go.GetComponent<CanvasGroup>();
        if (group != null) group.Alpha = alpha;
    }
}
