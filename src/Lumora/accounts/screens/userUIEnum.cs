/*
 * Tells userUI.setSignUpOrSignIn which of the two account forms to show.
 */
namespace Lumora2;

public enum userUIEnum { SIGNIN = 0, SIGNUP = 1 }
