namespace Lumora2;

/// <summary>The five requests of one side of the follow links; each answers the body text or raises <see cref="LumoraInternetException"/>.</summary>
public interface IFollowerRequests
{
    Task<string> loadAccepted(string url);
    Task<string> loadPending(string url);
    Task<string> ask(string url, string email);
    Task<string> accept(string url);
    Task<string> remove(string url);
}
