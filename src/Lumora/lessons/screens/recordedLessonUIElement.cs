using System.Globalization;
using Lumora.Engine;
using Lumora.Engine.Ui;
using Lumora.iOSUI;

namespace Lumora2;

/// <summary>
/// A row of the teacher's lessons: its title and length; a tap runs action 0 (play), and the swipe's edit,
/// share and delete buttons run actions 1, 2 and 3 with the row, then slide it closed. A long list binds a
/// row to another record as it scrolls, so an action reads the row's record at once.
/// </summary>
public class recordedLessonUIElement : Component
{
    public audioClipDetail audioData = new();
    public int listId;
    public iOS_SmartButtonOptions? row;
    public Text? titleText, lengthText;

    private IReadOnlyList<Action<recordedLessonUIElement>> _actions = [];

    public void fillWithData(audioClipDetail data, int id, IReadOnlyList<Action<recordedLessonUIElement>> actions)
    {
        audioData = data;
        listId = id;
        _actions = actions;
        updateEdit();
        resetTime();
        row?.showClosed();
        row?.TapEvent.RemoveAllListeners();
        row?.TapEvent.AddListener(() => run(0));
    }

    public void edit() => runAndClose(1);
    public void share() => runAndClose(2);
    public void delete() => runAndClose(3);

    public void updateTime(float time)
    {
        if (lengthText is not null) lengthText.text = time.ToString("00.00", CultureInfo.InvariantCulture);
    }

    public void resetTime()
    {
        if (lengthText is not null) lengthText.text = audioData.Duration.ToString("0.##", CultureInfo.InvariantCulture);
    }

    public void updateEdit()
    {
        if (titleText is not null) titleText.text = audioData.Title;
    }

    private void run(int action)
    {
        if (action < _actions.Count) _actions[action](this);
    }

    private void runAndClose(int action)
    {
        run(action);
        row?.OnDeSelected();
    }
}
