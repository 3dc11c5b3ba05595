namespace Lumora2.library;

/// <summary>A screen element that stands for one record: filled with it and a set of tap callbacks, and hands it back.</summary>
public interface IUIElement
{
    void fillWithDataSync(IdataObject data, Action<IUIElement>[] actions);
    IdataObject getData();
}
