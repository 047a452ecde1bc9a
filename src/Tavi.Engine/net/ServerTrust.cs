using System.Net.Security;
using System.Security.Cryptography.X509Certificates;

namespace Tavi.Engine;

/// <summary>
/// Decides which HTTPS servers this process believes: those that the system trusts, and those whose chain ends in a root
/// that this process was given. A development endpoint with a certificate of its own is then trusted by the one process
/// that was told of it, and no other program on the machine.
/// </summary>
public static class ServerTrust
{
    [ProcessWide] static readonly X509Certificate2Collection roots = [];

    /// <summary>For every HTTPS client of this process: the system's judgement, widened by the roots given here.</summary>
    public static readonly RemoteCertificateValidationCallback Check = Checked;

    /// <summary>Trusts servers whose chain ends in this root, from now until the process ends.</summary>
    public static void AddRoot(X509Certificate2 root)
    {
        lock (roots)
            roots.Add(X509CertificateLoader.LoadCertificate(root.RawData));
    }

    /// <summary>A handler whose connections are checked by <see cref="Check"/>.</summary>
    public static SocketsHttpHandler Handler() => new() { SslOptions = { RemoteCertificateValidationCallback = Check } };

    static bool Checked(object sender, X509Certificate? certificate, X509Chain? systemChain, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None)
            return true;

        // A wrong name or a missing certificate stays wrong whatever the root.
        if (errors != SslPolicyErrors.RemoteCertificateChainErrors || certificate == null)
            return false;

        using var chain = new X509Chain();
        chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        lock (roots)
        {
            if (roots.Count == 0)
                return false;
            chain.ChainPolicy.CustomTrustStore.AddRange(roots);
        }

        if (systemChain != null)
        {
            foreach (var element in systemChain.ChainElements)
                chain.ChainPolicy.ExtraStore.Add(element.Certificate);
        }

        using var leaf = X509CertificateLoader.LoadCertificate(certificate.GetRawCertData());
        return chain.Build(leaf);
    }
}
