/*
 * Adds the teachers' and students' controllers and managers to the services object and wires them
 * to the user data, the modal window and the settings connector. The returned pair is what the
 * settings page needs for its follower entries and add buttons, so this has to run before that
 * page is built.
 */
using Lumora.Engine;
using Lumora.iOSUI;
using Lumora2.library;

namespace Lumora2.scenes;

/// <summary>The follower views' controllers and managers on the shell's services, with the row template on the settings connector.</summary>
public static class followerScreens
{
    public static followerControllers Build(World world, GameObject services, userData_SO users, iOS_UIModalWindowMain hub, settingsUIConnect connect)
    {
        var teachers = services.AddComponent<teachersViewController>();
        teachers.tManager = services.AddComponent<teachersManager>();
        teachers.tManager.dataPath = pathTables.load("teachersManager");
        var students = services.AddComponent<studentsViewController>();
        students.stManager = services.AddComponent<studentsManager>();
        students.stManager.dataPath = pathTables.load("studentsManager");
        // The wiring common to both goes through their base type, so neither list can miss a
        // dependency.
        foreach (var view in new followersViewController[] { teachers, students })
        {
            view.userData = users;
            view.windowMain = hub;
            view.views = connect;
        }
        // The lambda keeps the world, so a row can later be made from a parent alone.
        connect.followerRow = new elementTemplate<followersUIElement>(parent => followerRowLook.Build(world, parent));
        connect.language = world.data.Get<languageData_SO>();
        return new followerControllers(teachers, students);
    }
}
