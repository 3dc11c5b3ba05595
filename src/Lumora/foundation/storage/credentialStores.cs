using Lumora.Engine;
using Lumora.Engine.Devices;

namespace Lumora2;

/// <summary>
/// The world's credential store: the one the host chose (<see cref="use"/>), or the credential file when
/// the host chose none. The log says once per world which store keeps the secrets.
/// </summary>
public static class credentialStores
{
    public static ICredentialStore current
    {
        get
        {
            var holder = perWorld<ICredentialStore>.current;
            if (holder.value is null) use(new credentialFile());
            return holder.value!;
        }
    }

    public static void use(ICredentialStore store)
    {
        perWorld<ICredentialStore>.current.value = store;
        Log.Info("passwords are kept in " + store.Name);
    }
}
