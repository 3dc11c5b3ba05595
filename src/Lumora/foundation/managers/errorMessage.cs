namespace Lumora2;

/// <summary>A manager's last message for the user.</summary>
public class errorMessage
{
    private string? errorString;

    public bool hasMessage => errorString is not null;
    public string getMessage() => errorString ?? "";
    public void setMessage(string text) => errorString = text;
}
