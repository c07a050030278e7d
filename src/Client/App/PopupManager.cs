using Kestrin.Engine;

/// <summary>
/// The app's popups, one at a time. For now every accepted request is recorded, logged and announced through
/// <see cref="PopupRequested"/>; the popup templates that show them come with the screens.
/// </summary>
public class PopupManager : Component
{
    public const string HelpRefused = "Utilisez ShowHelpPopup pour creer une popup de type help! Abandon...";
    public const string QuestionRefused = "Utilisez ShowDialogPopup pour creer une popup de type question! Abandon...";

    private readonly List<PopupData> requested = new();

    public static PopupManager? Instance { get; private set; }

    /// <summary>Every request accepted so far, oldest first.</summary>
    public IReadOnlyList<PopupData> Requested => requested;

    /// <summary>Raised for every accepted request, in the order they are made.</summary>
    public event Action<PopupData>? PopupRequested;

    public void ShowPopup(GenericPopup.PopupType type, List<Tuple<string, TextQo.TextType>> lines, Action? onAnswer, string btnLabel, bool native)
    {
        if (type == GenericPopup.PopupType.Help)
        {
            Log.Error(HelpRefused);
            return;
        }
        if (type == GenericPopup.PopupType.Question)
        {
            Log.Error(QuestionRefused);
            return;
        }
        Accept(new PopupData(type, onAnswer, lines, btnLabel, native));
    }

    public void ShowPopup(GenericPopup.PopupType type, string content, Action? onAnswer, string btnLabel, bool native) =>
        ShowPopup(type, SingleLine(content), onAnswer, btnLabel, native);

    public void ShowPopup(GenericPopup.PopupType type, string content, bool native) =>
        ShowPopup(type, content, null, string.Empty, native);

    public void ShowDialogPopup(string content, Action<bool>? onAnswer, string? leftBtnLabel, string? rightBtnLabel, bool native) =>
        Accept(new PopupDialogData(SingleLine(content), onAnswer, leftBtnLabel, rightBtnLabel, native));

    protected override void OnCreated()
    {
        if (Instance != null && Instance != this && !Instance.IsDestroyed && Instance.Host == Host)
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
        SceneObject.KeepAcrossScenes();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
            Instance = null;
    }

    private static List<Tuple<string, TextQo.TextType>> SingleLine(string? content) =>
        new() { new Tuple<string, TextQo.TextType>(content ?? string.Empty, TextQo.TextType.PopupContent) };

    private void Accept(PopupData data)
    {
        requested.Add(data);
        Log.Info($"PopupManager : {data.type} popup{(data.native ? " (native)" : string.Empty)}: {data.Content}");
        PopupRequested?.Invoke(data);
    }

    /// <summary>A generic popup request.</summary>
    public class PopupData
    {
        public GenericPopup.PopupType type;
        public Action? onClick;
        public List<Tuple<string, TextQo.TextType>> labelType;
        public string label;
        public bool native;

        public PopupData(GenericPopup.PopupType type, Action? onClick, List<Tuple<string, TextQo.TextType>>? labelType, string? label, bool native)
        {
            this.type = type;
            this.onClick = onClick;
            this.labelType = labelType ?? new List<Tuple<string, TextQo.TextType>>();
            this.label = label ?? string.Empty;
            this.native = native;
        }

        /// <summary>The first line whose text is not empty; the empty text when there is none.</summary>
        public string Content => labelType.FirstOrDefault(l => !string.IsNullOrEmpty(l.First))?.First ?? string.Empty;
    }

    /// <summary>A yes/no question.</summary>
    public class PopupDialogData : PopupData
    {
        public Action<bool>? onAnswer;
        public string? rightBtnLabel;
        public string? leftBtnLabel;

        public PopupDialogData(List<Tuple<string, TextQo.TextType>> labelType, Action<bool>? onAnswer, string? leftBtnLabel, string? rightBtnLabel, bool native)
            : base(GenericPopup.PopupType.Question, null, labelType, string.Empty, native)
        {
            this.onAnswer = onAnswer;
            this.leftBtnLabel = leftBtnLabel;
            this.rightBtnLabel = rightBtnLabel;
        }
    }
}
