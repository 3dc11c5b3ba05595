// Runs s3rver for the service tests on a free loopback port with the folder given, says the port, and
// ends when its standard input closes, removing the folder, so a test process that dies leaves nothing behind.
const fs = require('fs');
const S3rver = require('s3rver');

const directory = process.argv[2];
const server = new S3rver({ address: '127.0.0.1', port: 0, directory, silent: true });
server.run().then(({ port }) => console.log(`listening on 127.0.0.1:${port}`));
process.stdin.on('end', () => {
  fs.rmSync(directory, { recursive: true, force: true });
  process.exit(0);
});
process.stdin.resume();
