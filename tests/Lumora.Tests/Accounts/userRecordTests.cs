/*
 * Exercises the in-memory user record with no storage or server behind it. Each test starts from a
 * new userData_SO, which already holds the anonymous user, then calls one of its operations and
 * compares a whole tuple of fields. Sign-in merges an answer into the record that is there,
 * sign-up puts a new one in its place, and sign-out clears only part of it. The account check
 * compares an email with the one left in the record.
 */
using Lumora2;

namespace Lumora.Tests.Accounts;

/// <summary>The user record's rules: the anonymous user, the sign-in merge, the sign-up replacement, the type and the account check.</summary>
public sealed class userRecordTests
{
    /// <summary>
    /// Type 2 needs an exact match. Another case, a leading space or an empty text all fall to 1,
    /// and no input is refused.
    /// </summary>
    [Theory]
    [InlineData("student", 2)]
    [InlineData("teacher", 1)]
    [InlineData("Student", 1)]
    [InlineData("STUDENT", 1)]
    [InlineData(" student", 1)]
    [InlineData("", 1)]
    public void Only_the_exact_text_student_gives_the_student_type(string type, int expected) =>
        Assert.Equal(expected, new userData_SO().setInternalUserType(type));

    [Fact]
    public void A_new_record_is_the_anonymous_user()
    {
        var user = new userData_SO().userData;

        // Type 3 marks the anonymous user, a value that setInternalUserType does not give for any
        // of the texts tried above.
        Assert.Equal(("", userData_SO.AnonymousName, "", "", "", 3, 0, false),
            (user.token, user.user.name, user.user.email, user.user.password, user.user.user_type, user.user.user_type_id, user.user.id, user.user.IsSignedIn));
    }

    [Fact]
    public void The_sign_in_merge_takes_the_answer_and_the_typed_password_and_derives_the_type_from_its_text()
    {
        var record = new userData_SO();
        record.userData.profile.company = "kept";
        // Two fields are set to lose: user_type_id 1 contradicts the text "student", which must
        // yield 2, and the answer's password must give way to the typed one.
        var answer = new UserDataAuth
        {
            token = "fresh",
            user = new UserDetail { name = "Sam", email = "sam@example.org", user_type = "student", user_type_id = 1, id = 42, verified = 1,
                country_id = "3", language_id = "5", current_login_device = "android", contact_number = "0123", password = "from the answer" },
        };

        record.setUserData(answer, "typed");

        var user = record.userData.user;
        Assert.Equal(("fresh", "Sam", "sam@example.org", 42, 1, "3", "5", "android", "0123", "typed", true, 2),
            (record.userData.token, user.name, user.email, user.id, user.verified, user.country_id, user.language_id, user.current_login_device,
                user.contact_number, user.password, user.IsSignedIn, user.user_type_id));
        Assert.Equal("kept", record.userData.profile.company);
    }

    [Fact]
    public void The_sign_up_replacement_is_a_fresh_record_registered_but_not_signed_in()
    {
        var record = new userData_SO();
        var before = record.userData;
        before.profile.company = "old";

        // The contact number and the signed-in flag are filled in here so that the check below can
        // show they are not carried over.
        record.setNewUserData(new UserDetail { name = "Kim", email = "kim@example.org", user_type = "teacher", id = 9, contact_number = "555", IsSignedIn = true }, "secret");

        Assert.NotSame(before, record.userData);
        var user = record.userData.user;
        Assert.Equal(("", "Kim", 9, "secret", 1, "", false, ""),
            (record.userData.token, user.name, user.id, user.password, user.user_type_id, user.contact_number, user.IsSignedIn, record.userData.profile.company));
    }

    [Fact]
    public void A_sign_out_keeps_the_account_so_another_email_is_recognised_as_another_account()
    {
        var record = new userData_SO();
        // The anonymous record has no email to differ from, so no address counts as a new user
        // yet.
        Assert.False(record.isNewUser("any@example.org"));
        record.setUserData(new UserDataAuth { token = "t", user = new UserDetail { email = "a@example.org", id = 3, user_type = "teacher" } }, "pw");

        record.signOutUser();

        Assert.Equal(("", "", false, "a@example.org", 3), (record.userData.token, record.userData.user.password, record.isUserSignedIn(), record.userData.user.email, record.userData.user.id));
        Assert.False(record.isNewUser("a@example.org"));
        Assert.True(record.isNewUser("b@example.org"));
        // The comparison is case-sensitive: a capital A is enough to make it another account.
        Assert.True(record.isNewUser("A@example.org"));
    }
}
