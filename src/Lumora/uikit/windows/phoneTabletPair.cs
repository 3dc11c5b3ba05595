using Lumora2;

namespace Lumora.iOSUI;

/// <summary>A window made twice, for phones and for tablets; the settings' device type picks one.</summary>
public sealed class phoneTabletPair<T> where T : class
{
    public phoneTabletPair(T phone, T tablet, settings_SO mainSettings)
    {
        this.phone = phone;
        this.tablet = tablet;
        this.mainSettings = mainSettings;
    }

    public T phone { get; }
    public T tablet { get; }
    public settings_SO mainSettings { get; }

    public T current => mainSettings.device == deviceType.TABLET ? tablet : phone;

    public IEnumerable<T> both => [phone, tablet];
}
