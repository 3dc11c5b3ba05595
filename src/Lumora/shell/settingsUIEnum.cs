namespace Lumora2;

/// <summary>The settings area's views (1 has none).</summary>
public enum settingsUIEnum { SETTINGSMAIN = 0, TEACHERS = 2, STUDENTS = 3, LESSONS = 4, USER = 5, PROFILE = 6, CHANGEPASSWORD = 7 }
