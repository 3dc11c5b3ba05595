using Lumora.Engine;
using Lumora.Engine.Ui;

namespace Lumora2.scenes;

/// <summary>Shows the service's own reason for a forced update, when it sent one, in the update panel.</summary>
public sealed class forcedUpdateMessage : Component
{
    private updatesBootUp? _stage;
    private Text? _body;

    public void Bind(updatesBootUp stage, Text body)
    {
        _stage = stage;
        _body = body;
    }

    protected override void OnEnable()
    {
        var reason = _stage?.uMManager?.serverStatus.FORCE_UPDATED_AT_MESSAGE;
        if (_body is not null && !string.IsNullOrWhiteSpace(reason)) _body.text = reason;
    }
}
