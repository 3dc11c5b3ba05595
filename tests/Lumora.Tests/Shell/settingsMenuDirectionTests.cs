/*
 * Localizes one open settings menu first in Arabic and then in English, and checks the direction
 * flag of four user labels after each pass. The order matters: the English pass shows that the
 * flag set by Arabic is cleared again.
 */
using Lumora.Tests.Localization;
using Lumora.Tests.Shell.Support;
using Lumora2;

namespace Lumora.Tests.Shell;

/// <summary>The settings menu in a right-to-left language and back.</summary>
public sealed class settingsMenuDirectionTests : shellTestBase
{
    [Fact]
    public void The_users_name_and_type_read_the_way_the_language_reads()
    {
        OpenMain();
        foreach (var (language, rightToLeft) in new[] { ("Arabic", true), ("English", false) })
        {
            var record = languageTables.Load(language);
            rig.app.InFrame(() => menu.localizePrefab(record, new localizedTemplate_SO { language = record }));

            Assert.All(new[] { menu.userNameLabel, menu.userTypeLabel, menu.userViewName, menu.userViewType },
                label => Assert.Equal(rightToLeft, label!.isRightToLeftText));
        }
    }
}
