using Platform;
using Platform.Services;
using Platform.UI;

namespace HoleArena.Kit;

/// <summary>
/// Keyboard answers for a two-button dialog: the arrow keys (or A/D, W/S) move the choice between
/// the two buttons, Enter or Space presses the chosen one, as a click would. The choice starts on
/// the second button (the safe answer) and is marked on its caption. Escape is left alone: the back
/// key never answers a dialog.
/// </summary>
public class DialogKeys : Component
{
    // scene data
    public Button? firstButton;
    public Button? secondButton;
    public Text? firstCaption;
    public Text? secondCaption;

    private string _firstLabel = "";
    private string _secondLabel = "";
    private string _firstMarked = "";
    private string _secondMarked = "";
    private bool _secondChosen = true;

    /// <summary>True while the second button is the chosen one.</summary>
    public bool SecondChosen => _secondChosen;

    protected override void OnCreate()
    {
        // the marked forms are made once, so moving the choice formats nothing
        _firstLabel = firstCaption.IsAlive() ? firstCaption.Value : "";
        _secondLabel = secondCaption.IsAlive() ? secondCaption.Value : "";
        _firstMarked = "> " + _firstLabel + " <";
        _secondMarked = "> " + _secondLabel + " <";
        ShowChoice();
    }

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down)
            || input.GetKeyDown(Key.A) || input.GetKeyDown(Key.D) || input.GetKeyDown(Key.W) || input.GetKeyDown(Key.S))
        {
            _secondChosen = !_secondChosen;
            ShowChoice();
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)) Press();
    }

    /// <summary>Presses the chosen button, when it can be clicked.</summary>
    public void Press()
    {
        var b = _secondChosen ? secondButton : firstButton;
        if (b.IsAlive() && b.IsInteractable()) b.OnClick.Invoke();
    }

    private void ShowChoice()
    {
        if (firstCaption.IsAlive()) firstCaption.Value = _secondChosen ? _firstLabel : _firstMarked;
        if (secondCaption.IsAlive()) secondCaption.Value = _secondChosen ? _secondMarked : _secondLabel;
    }
}
