using Lumora.Engine;
using Lumora2.library;

namespace Lumora2;

/// <summary>Which version of which bundle lies in the bundle folder: the catalogue's record as it was when the file came.</summary>
public class assetBundelData_SO : DataObject
{
    public List<attachablesClass> assetBundles = new();

    public bool isDataFilled() => assetBundles.Count > 0;

    public attachablesClass? getAssetBundleData(attachablesClass bundle) => assetBundles.FirstOrDefault(b => b.id == bundle.id);

    /// <summary>
    /// Replaces, in place, every stored record of the same id that is older than the new one; appends the
    /// new one when no record has its id. A record of an equal or higher version stays.
    /// </summary>
    public void addAssetBundleToList(attachablesClass bundle)
    {
        bool known = false;
        for (int i = 0; i < assetBundles.Count; i++)
        {
            if (assetBundles[i].id != bundle.id) continue;
            known = true;
            if (assetBundles[i].versionCheck(bundle)) assetBundles[i] = bundle;
        }
        if (!known) assetBundles.Add(bundle);
    }

    public void ClearList() => assetBundles.Clear();
}
