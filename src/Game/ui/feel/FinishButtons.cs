using System.Numerics;
using MergeArena.Engine;
using Templates;

namespace GameCore.UI;

/// <summary>
/// Puts the finish panel's buttons in the order the result asks for: after a win "Next" is the big bright
/// one; after a loss the replay, as "Retry", takes its place and "Next" becomes the small grey one below.
/// </summary>
public sealed class FinishButtons : Component
{
    public const string RetryText = "Retry";

    [SceneData] internal RectTransform? _next;
    [SceneData] internal RectTransform? _restart;
    public Color MainColour = Color.FromHex("#FF9F1C");
    public Color LesserColour = Color.FromHex("#7D8799");
    public float LesserScale = 0.82f;
    Vector2 _mainPosition, _lesserPosition;
    string _restartText = "";
    bool _kept;

    protected override void Start()
    {
        var hub = Observer.Instance;
        if (hub is null) return;
        hub.OnWinLevel += () => Arrange(won: true);
        hub.OnLoseLevel += () => Arrange(won: false);
    }

    public void Arrange(bool won)
    {
        if (_next is null || _restart is null) return;
        if (!_kept)
        {
            _mainPosition = _next.AnchoredPosition;
            _lesserPosition = _restart.AnchoredPosition;
            _restartText = LabelOf(_restart)?.Value ?? "";
            _kept = true;
        }
        var main = won ? _next : _restart;
        var lesser = won ? _restart : _next;
        Dress(main, _mainPosition, MainColour, 1f);
        Dress(lesser, _lesserPosition, LesserColour, LesserScale);
        var restartLabel = LabelOf(_restart);
        if (restartLabel is not null) restartLabel.Value = won ? _restartText : RetryText;
    }

    static void Dress(RectTransform button, Vector2 position, Color colour, float scale)
    {
        button.AnchoredPosition = position;
        button.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var image = button.GetComponent<Image>();
        if (image is not null) image.Color = colour;
    }

    static Text? LabelOf(RectTransform button) => button.GetComponentInChildren<Text>(true);
}
